using Morvane.Engine;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// Every key and pad button the game answers, in one table, so the controls are written down once
/// (the README's list follows it) and tested without a device. The d-pad and the left stick are
/// directions, turned into arrow presses that repeat while held (see <see cref="DirectionRepeat"/>).
/// </summary>
public static class InputMap
{
    /// <summary>Keyboard keys; Tab with Shift held is BackTab. Escape (the back key) is read apart, with the mouse's back button.</summary>
    public static readonly (KeyboardKey key, KeyCode code)[] Keyboard =
    [
        (KeyboardKey.Up, KeyCode.UpArrow),
        (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.Left, KeyCode.LeftArrow),
        (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.KpEnter, KeyCode.Return),
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Backspace, KeyCode.Backspace),
        (KeyboardKey.One, KeyCode.Alpha1),
        (KeyboardKey.Two, KeyCode.Alpha2),
        (KeyboardKey.Three, KeyCode.Alpha3),
        (KeyboardKey.Kp1, KeyCode.Alpha1),
        (KeyboardKey.Kp2, KeyCode.Alpha2),
        (KeyboardKey.Kp3, KeyCode.Alpha3),
        (KeyboardKey.R, KeyCode.R),
    ];

    /// <summary>Pad buttons (named by their place, so A is the bottom face button on every pad).</summary>
    public static readonly (GamepadButton button, KeyBinding binding)[] Gamepad =
    [
        (GamepadButton.RightFaceDown, new(KeyCode.Return)),   // A
        (GamepadButton.RightFaceRight, KeyBinding.Back),      // B
        (GamepadButton.RightFaceLeft, new(KeyCode.R)),        // X
        (GamepadButton.RightFaceUp, new(KeyCode.R)),          // Y
        (GamepadButton.LeftTrigger1, new(KeyCode.BackTab)),   // LB: the slot (or button) before
        (GamepadButton.RightTrigger1, new(KeyCode.Tab)),      // RB: the slot (or button) after
        (GamepadButton.MiddleRight, KeyBinding.Back),         // Start: pause, as Escape does
    ];

    /// <summary>The key a keyboard key gives, with Shift turning Tab backwards; None for keys the game ignores.</summary>
    public static KeyCode ForKey(KeyboardKey key, bool shift)
    {
        foreach (var (k, code) in Keyboard)
            if (k == key) return code == KeyCode.Tab && shift ? KeyCode.BackTab : code;
        return KeyCode.None;
    }

    /// <summary>What a pad button does, or null for a button the game ignores.</summary>
    public static KeyBinding? ForButton(GamepadButton button)
    {
        foreach (var (b, binding) in Gamepad)
            if (b == button) return binding;
        return null;
    }

    /// <summary>The arrow for a d-pad button, or None.</summary>
    public static KeyCode ForDirectionButton(GamepadButton button) => button switch
    {
        GamepadButton.LeftFaceUp => KeyCode.UpArrow,
        GamepadButton.LeftFaceDown => KeyCode.DownArrow,
        GamepadButton.LeftFaceLeft => KeyCode.LeftArrow,
        GamepadButton.LeftFaceRight => KeyCode.RightArrow,
        _ => KeyCode.None,
    };

    /// <summary>
    /// The arrow a stick points to, or None inside the dead zone. The stronger axis wins so a
    /// slightly diagonal push still moves one way; y grows downwards, as raylib reports it.
    /// </summary>
    public static KeyCode ForStick(float x, float y, float deadZone = DirectionRepeat.DeadZone)
    {
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < deadZone) return KeyCode.None;
        if (MathF.Abs(x) >= MathF.Abs(y)) return x > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow;
        return y > 0 ? KeyCode.DownArrow : KeyCode.UpArrow;
    }

    /// <summary>A name of the command line's --keys list: a key's name as the game knows it, Escape or Back for the back key.</summary>
    public static KeyBinding? ForName(string name)
    {
        var n = name.Trim();
        if (n.Equals("Escape", StringComparison.OrdinalIgnoreCase) || n.Equals("Back", StringComparison.OrdinalIgnoreCase)) return KeyBinding.Back;
        if (n.Equals("Enter", StringComparison.OrdinalIgnoreCase)) return new KeyBinding(KeyCode.Return);
        if (n.Length == 1 && n[0] is >= '1' and <= '3') return new KeyBinding(KeyCode.Alpha1 + (n[0] - '1'));
        foreach (var alias in (ReadOnlySpan<string>)["Up", "Down", "Left", "Right"])
            if (n.Equals(alias, StringComparison.OrdinalIgnoreCase)) n = alias + "Arrow";
        return Enum.TryParse<KeyCode>(n, ignoreCase: true, out var key) && key != KeyCode.None && !int.TryParse(n, out _) ? new KeyBinding(key) : null;
    }
}
