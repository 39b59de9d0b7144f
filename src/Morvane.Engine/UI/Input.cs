namespace Morvane.Engine;

/// <summary>Polling access to the current world's input, as game code reads it.</summary>
public static class Input
{
    /// <summary>True during the frame in which the back key (Escape on the desktop) was pressed.</summary>
    public static bool GetBackKeyDown() => World.Require().input.backKeyThisFrame;
    /// <summary>True during the frame in which the key was pressed (or repeated while held).</summary>
    public static bool GetKeyDown(KeyCode key)
    {
        var keys = World.Require().input.keysThisFrame;
        for (var i = 0; i < keys.Count; i++) if (keys[i] == key) return true;
        return false;
    }

    /// <summary>The keys pressed for this frame, in order.</summary>
    public static IReadOnlyList<KeyCode> keysDown => World.Require().input.keysThisFrame;
    /// <summary>True during a frame in which the real mouse moved.</summary>
    public static bool mouseMoved => World.Require().input.mouseMovedThisFrame;
    public static Vector2 mousePosition => World.Require().input.lastPointerPosition;
    public static float mouseScrollDelta => World.Require().input.scrollThisFrame;
    public static bool pointerHeld => World.Require().input.pointerHeld;
}
