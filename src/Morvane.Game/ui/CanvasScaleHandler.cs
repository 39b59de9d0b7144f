using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Chooses how the canvas follows the screen: by height on squat screens, halfway between width and
/// height on tall ones, so the layout neither overflows a tablet nor shrinks on a long phone.
/// </summary>
public sealed class CanvasScaleHandler : Behaviour
{
    /// <summary>0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;

    protected override void Awake() => matchWidthOrHeight = MatchFor(Screen.width, Screen.height);

    public static float MatchFor(float width, float height)
    {
        var longer = MathF.Max(width, height);
        var shorter = MathF.Min(width, height);
        if (shorter <= 0f) return 0.5f;
        return longer / shorter < 1.75f ? 1f : 0.5f;
    }
}
