namespace Morvane;

/// <summary>A banner's size in canvas units (the 1080 x 1920 reference view).</summary>
public readonly record struct AdSize(float width, float height)
{
    /// <summary>Asked for as a width, it means "as wide as the screen".</summary>
    public const float FullWidth = -1f;
}
