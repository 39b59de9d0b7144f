/*
 * Checks how keyboard keys, pad buttons, the stick and typed key names are turned into the game's
 * key codes. The lookups are plain functions from input to result; only DirectionRepeat keeps
 * state between calls, as it times how long a direction is held. The last test takes typed names
 * through the command line into a list of keys.
 */
using Morvane.Engine;
using Raylib_cs;

namespace Morvane.Desktop.Tests.Host;

public sealed class InputMapTests
{
    /// <summary>
    /// Shift changes Tab into BackTab but leaves Space as it is. Keypad keys share the code of
    /// their main counterparts, and an unbound key such as Q gives None.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Up, false, KeyCode.UpArrow)]
    [InlineData(KeyboardKey.Tab, false, KeyCode.Tab)]
    [InlineData(KeyboardKey.Tab, true, KeyCode.BackTab)]
    [InlineData(KeyboardKey.Enter, false, KeyCode.Return)]
    [InlineData(KeyboardKey.KpEnter, false, KeyCode.Return)]
    [InlineData(KeyboardKey.Space, true, KeyCode.Space)]
    [InlineData(KeyboardKey.Two, false, KeyCode.Alpha2)]
    [InlineData(KeyboardKey.Kp3, false, KeyCode.Alpha3)]
    [InlineData(KeyboardKey.R, false, KeyCode.R)]
    [InlineData(KeyboardKey.Backspace, false, KeyCode.Backspace)]
    [InlineData(KeyboardKey.Q, false, KeyCode.None)]
    public void Keyboard_keys_map_to_the_games_keys(KeyboardKey key, bool shift, KeyCode expected)
        => Assert.Equal(expected, InputMap.ForKey(key, shift));

    /// <summary>
    /// Going back is a flag of the binding and not a key code, so the two back buttons carry None
    /// together with true.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, KeyCode.Return, false)] // A
    [InlineData(GamepadButton.RightFaceRight, KeyCode.None, true)]   // B
    [InlineData(GamepadButton.RightFaceLeft, KeyCode.R, false)]      // X
    [InlineData(GamepadButton.RightFaceUp, KeyCode.R, false)]        // Y
    [InlineData(GamepadButton.LeftTrigger1, KeyCode.BackTab, false)]
    [InlineData(GamepadButton.RightTrigger1, KeyCode.Tab, false)]
    [InlineData(GamepadButton.MiddleRight, KeyCode.None, true)]      // Start
    public void Pad_buttons_map_to_keys_or_the_back_key(GamepadButton button, KeyCode key, bool back)
        => Assert.Equal(new KeyBinding(key, back), InputMap.ForButton(button));

    [Fact]
    public void Every_key_and_button_is_bound_once()
    {
        // A key listed twice would make the distinct count smaller than the table's length.
        Assert.Equal(InputMap.Keyboard.Length, InputMap.Keyboard.Select(k => k.key).Distinct().Count());
        Assert.Equal(InputMap.Gamepad.Length, InputMap.Gamepad.Select(b => b.button).Distinct().Count());
        // An unbound button gives null, unlike an unbound key, which gives None.
        Assert.Null(InputMap.ForButton(GamepadButton.LeftTrigger2));
    }

    /// <summary>
    /// At -0.6 and 0.55 both axes are well pushed, but a single arrow comes out: 0.6 beats 0.55, so
    /// it is the left one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, KeyCode.None)]
    [InlineData(0.3f, -0.4f, KeyCode.None)]        // inside the dead zone
    [InlineData(0.9f, 0.2f, KeyCode.RightArrow)]
    [InlineData(-0.6f, 0.55f, KeyCode.LeftArrow)]  // the stronger axis wins
    [InlineData(0.2f, -0.8f, KeyCode.UpArrow)]     // raylib's y grows downwards
    [InlineData(0f, 1f, KeyCode.DownArrow)]
    public void The_stick_points_one_arrow_outside_its_dead_zone(float x, float y, KeyCode expected)
        => Assert.Equal(expected, InputMap.ForStick(x, y));

    [Fact]
    public void A_held_direction_presses_once_then_repeats_after_a_pause()
    {
        var repeat = new DirectionRepeat();
        var presses = new List<int>();
        const float frame = 1f / 60f;
        // At 60 frames a second 0.35 s is 21 frames and 0.1 s is 6, which puts the repeats at 21,
        // 27, 33 and so on up to 57.
        for (var f = 0; f < 60; f++)
            if (repeat.Next(KeyCode.RightArrow, frame) == KeyCode.RightArrow) presses.Add(f);
        // at once, then after 0.35 s, then every 0.1 s
        Assert.Equal([0, 21, 27, 33, 39, 45, 51, 57], presses);
        // Letting go resets the timing, so the next direction presses at once instead of waiting
        // out the pause.
        Assert.Equal(KeyCode.None, repeat.Next(KeyCode.None, frame));
        Assert.Equal(KeyCode.LeftArrow, repeat.Next(KeyCode.LeftArrow, frame));
    }

    [Theory]
    [InlineData("Tab", KeyCode.Tab, false)]
    [InlineData("backtab", KeyCode.BackTab, false)]
    [InlineData("Up", KeyCode.UpArrow, false)]
    [InlineData("enter", KeyCode.Return, false)]
    [InlineData("2", KeyCode.Alpha2, false)]
    [InlineData("Escape", KeyCode.None, true)]
    public void Key_names_of_the_command_line(string name, KeyCode key, bool back)
        => Assert.Equal(new KeyBinding(key, back), InputMap.ForName(name));

    /// <summary>
    /// None is a KeyCode member but no key to press, so its name is refused like an unknown one.
    /// </summary>
    [Theory]
    [InlineData("4")]
    [InlineData("None")]
    [InlineData("F1")]
    public void Unknown_key_names_are_refused(string name) => Assert.Null(InputMap.ForName(name));

    [Fact]
    public void The_command_line_takes_a_list_of_keys_and_refuses_an_unknown_one()
    {
        // Blanks around the commas are dropped, and the repeated Tab stays in the list as a second
        // press.
        Assert.True(CommandLine.TryParse(["--keys", "Tab, Tab,Enter"], out var options, out _));
        Assert.Equal([new(KeyCode.Tab), new(KeyCode.Tab), new(KeyCode.Return)], options.keys);
        Assert.False(CommandLine.TryParse(["--keys=Tab,Jump"], out _, out var error));
        Assert.Contains("'Jump'", error);
    }
}
