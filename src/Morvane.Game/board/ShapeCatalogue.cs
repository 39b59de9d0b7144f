namespace Morvane;

/// <summary>The shipped piece grids: each piece a name and rows such as "XX." and ".XX".</summary>
public sealed class ShapeCatalogue
{
    public ShapeDefinition[] shapes = [];
}
