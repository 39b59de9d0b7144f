using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// The --keys list: presses one key every few frames once the first screen has settled, so a
/// screenshot or a headless run can show what the keyboard does without a person at it.
/// </summary>
public static class ScriptedKeys
{
    public const int FirstFrame = 60;
    public const int FramesApart = 8;

    /// <summary>Sends the key due at <paramref name="frame"/>, if one is.</summary>
    public static void Feed(InputQueue input, IReadOnlyList<KeyBinding> keys, int frame)
    {
        var at = frame - FirstFrame;
        if (at < 0 || at % FramesApart != 0 || at / FramesApart >= keys.Count) return;
        keys[at / FramesApart].Send(input);
    }
}
