namespace Morvane.Engine;

/// <summary>
/// A picture: a region of a texture, with an optional 9-slice border (left, bottom, right, top
/// in texture pixels) used by sliced images.
/// </summary>
public sealed class Sprite
{
    public readonly string name;
    public readonly Texture2D texture;
    public readonly Rect rect;
    public readonly Vector4 border;
    public readonly float pixelsPerUnit;

    public Sprite(string name, Texture2D texture, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public override string ToString() => name;
}
