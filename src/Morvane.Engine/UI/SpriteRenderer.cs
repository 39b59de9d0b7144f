namespace Morvane.Engine;

/// <summary>A sprite drawn in world space, one world unit per sprite.pixelsPerUnit pixels.</summary>
public sealed class SpriteRenderer : Behaviour
{
    private Sprite? _sprite;
    private Color _color = Color.white;
    private Vector2 _size;

    public Sprite? sprite { get => _sprite; set { if (_sprite == value) return; _sprite = value; LookChanged(); } }
    public Color color { get => _color; set { if (_color == value) return; _color = value; LookChanged(); } }
    public int sortingOrder;
    /// <summary>The drawn size in world units; zero means the sprite's own size.</summary>
    public Vector2 size { get => _size; set { if (_size == value) return; _size = value; LookChanged(); } }
}
