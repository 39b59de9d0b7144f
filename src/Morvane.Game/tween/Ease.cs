namespace Morvane.UITween;

/// <summary>How a tween's progress is shaped; `Custom` follows the curve given with SetAnimation.</summary>
public enum Ease
{
    Linear = 0,
    EaseIn = 1,
    EaseOut = 2,
    Custom = 3,
}
