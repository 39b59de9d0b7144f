namespace Morvane.Desktop;

/// <summary>The window host's own steps around the world's frame, as the phase timer charges them.</summary>
public enum HostPhase
{
    /// <summary>Keys, focus, view and pointer, before the world ticks.</summary>
    Input,
    /// <summary>Walking the scene into quads.</summary>
    Quads,
    /// <summary>Comparing them with the frame on screen.</summary>
    Compare,
    /// <summary>Handing them to the batch.</summary>
    Submit,
    /// <summary>The driver's share: left out of our figure, as the frame probe leaves it out.</summary>
    Present,
    /// <summary>What follows the world's frame: the cursor and polling.</summary>
    After,
}
