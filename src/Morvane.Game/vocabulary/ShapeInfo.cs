namespace Morvane;

/// <summary>A saved slot: which template, from which catalogue, at what rotation.</summary>
public sealed class ShapeInfo
{
    public bool isAdvanceShape;
    public string shapeName = "";
    public float shapeRotation;

    public ShapeInfo() { }

    public ShapeInfo(bool isAdvanceShape, string shapeName, float shapeRotation)
    {
        this.isAdvanceShape = isAdvanceShape;
        this.shapeName = shapeName;
        this.shapeRotation = shapeRotation;
    }
}
