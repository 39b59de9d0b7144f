namespace Morvane.UITween;

/// <summary>The two kinds of picture a tween can target.</summary>
public enum ImageType
{
    Image = 0,
    SpriteRenderer = 1,
}
