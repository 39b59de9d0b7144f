using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>What one key or pad button means to the game: a key, or the back key.</summary>
public readonly record struct KeyBinding(KeyCode key, bool back = false)
{
    public static readonly KeyBinding Back = new(KeyCode.None, back: true);

    /// <summary>Hands the binding to the world's input.</summary>
    public void Send(InputQueue input)
    {
        if (back) input.BackKey();
        else input.KeyDown(key);
    }
}
