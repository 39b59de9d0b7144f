using Morvane.Engine;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// Reads the first connected pad into the world's input through <see cref="InputMap"/>: buttons as
/// they go down, the d-pad and the left stick as one direction with its own repeat.
/// </summary>
public sealed class GamepadReader
{
    private const int Pad = 0;
    private readonly DirectionRepeat _direction = new();
    // the repeat runs on the wall clock: a frame that draws nothing new still counts its time
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _last;

    public void Read(InputQueue input)
    {
        var now = _clock.Elapsed.TotalSeconds;
        var deltaSeconds = (float)(now - _last);
        _last = now;
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            _direction.Next(KeyCode.None, deltaSeconds);
            return;
        }
        foreach (var (button, binding) in InputMap.Gamepad)
            if (Raylib.IsGamepadButtonPressed(Pad, button)) binding.Send(input);
        var held = KeyCode.None;
        foreach (var button in (ReadOnlySpan<GamepadButton>)[GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight])
            if (Raylib.IsGamepadButtonDown(Pad, button)) held = InputMap.ForDirectionButton(button);
        if (held == KeyCode.None)
            held = InputMap.ForStick(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        var arrow = _direction.Next(held, deltaSeconds);
        if (arrow != KeyCode.None) input.KeyDown(arrow);
    }
}
