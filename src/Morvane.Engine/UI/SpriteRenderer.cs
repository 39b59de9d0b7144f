namespace Morvane.Engine;

/// <summary>A sprite drawn in world space, one world unit per sprite.pixelsPerUnit pixels.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? sprite;
    public Color color = Color.white;
    public int sortingOrder;
    /// <summary>The drawn size in world units; zero means the sprite's own size.</summary>
    public Vector2 size;
}
