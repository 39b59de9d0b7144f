namespace Morvane.Engine;

/// <summary>
/// The keys the game listens to, whatever device sent them: the host maps its keyboard and gamepad
/// onto these, and a test presses them directly. Escape is not among them: it is the back key.
/// </summary>
public enum KeyCode
{
    None = 0,
    UpArrow,
    DownArrow,
    LeftArrow,
    RightArrow,
    Tab,
    /// <summary>Tab with Shift held: one step backwards.</summary>
    BackTab,
    Return,
    Space,
    Backspace,
    Alpha1,
    Alpha2,
    Alpha3,
    R,
}
