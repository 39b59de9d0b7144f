using Morvane.Engine;

/// <summary>One entry of a piece catalogue: the piece template, its colour tag and its weight in the pool.</summary>
public sealed class BlockShapeInfo
{
    public GameObject? blockShape;
    public string blockSpriteTag = "";
    public int spawnProbability;
}
