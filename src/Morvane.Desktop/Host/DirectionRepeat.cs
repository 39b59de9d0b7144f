using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// Turns a held direction (d-pad or stick) into arrow presses: one at once, then after a pause one
/// every short interval while it stays held, as a keyboard's own repeat does.
/// </summary>
public sealed class DirectionRepeat
{
    /// <summary>A stick pushed less than this far is at rest: worn sticks drift a little.</summary>
    public const float DeadZone = 0.5f;
    public const float FirstRepeatSeconds = 0.35f;
    public const float RepeatSeconds = 0.1f;

    private KeyCode _held;
    private float _untilNext;

    /// <summary>The arrow to press this frame, or None; <paramref name="held"/> is the direction held now.</summary>
    public KeyCode Next(KeyCode held, float deltaSeconds)
    {
        if (held != _held)
        {
            _held = held;
            _untilNext = FirstRepeatSeconds;
            return held;
        }
        if (held == KeyCode.None) return KeyCode.None;
        _untilNext -= deltaSeconds;
        if (_untilNext > 0) return KeyCode.None;
        _untilNext += RepeatSeconds;
        return held;
    }
}
