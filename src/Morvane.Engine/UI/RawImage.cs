namespace Morvane.Engine;

/// <summary>A whole texture drawn in a rectangle (downloaded pictures, for one).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
}
