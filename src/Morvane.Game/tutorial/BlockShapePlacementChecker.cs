namespace Morvane.Tutorial;

/// <summary>The fit test of the tutorial's pieces, on the tutorial board it is handed.</summary>
public class BlockShapePlacementChecker : Morvane.BlockShapePlacementChecker
{
}
