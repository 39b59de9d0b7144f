namespace Morvane.Engine;

/// <summary>A whole texture drawn in a rectangle (downloaded pictures, for one).</summary>
public sealed class RawImage : Graphic
{
    private Texture2D? _texture;
    public Texture2D? texture { get => _texture; set { if (_texture == value) return; _texture = value; LookChanged(); } }
}
