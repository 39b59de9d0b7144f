namespace Morvane.UITween;

/// <summary>
/// Told when a tween it started has finished, with the number it gave the tween. A board cell ends
/// three animations at every clear and there are a hundred cells or more, so a cell answers through
/// itself rather than through a bound action of its own for each animation.
/// </summary>
public interface IQelTweenCompletion
{
    void OnTweenCompleted(int which);
}
