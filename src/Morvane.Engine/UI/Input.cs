namespace Morvane.Engine;

/// <summary>Polling access to the current world's input, as game code reads it.</summary>
public static class Input
{
    /// <summary>True during the frame in which the back key (Escape on the desktop) was pressed.</summary>
    public static bool GetBackKeyDown() => World.Require().input.backKeyThisFrame;
    public static Vector2 mousePosition => World.Require().input.lastPointerPosition;
    public static float mouseScrollDelta => World.Require().input.scrollThisFrame;
    public static bool pointerHeld => World.Require().input.pointerHeld;
}
