namespace Morvane.Engine;

/// <summary>
/// One picture painted from an image and the images drawn over it (a board plate with every empty
/// cell on it), so the host shades those pixels once instead of once per layer. The image shows
/// <see cref="sprite"/> in place of its own sprite, and an image that names this picture in its
/// <see cref="Image.bakedInto"/> is not drawn on its own; the scene keeps every object as it is, for
/// layout, hit tests and the game's rules. Whoever bakes keeps the marks true: a marked image must
/// look exactly as the picture shows it, but for its alpha. One whose alpha has dropped below full
/// is drawn as the flat <see cref="ground"/> colour it lies on, over the share that has faded, which
/// over the baked picture looks the same as the image drawn faded over the bare one. The host
/// honours the bake only where nothing above makes the images translucent; there every layer is
/// drawn as usual.
/// </summary>
public sealed class BakedPicture
{
    public readonly Sprite sprite;
    /// <summary>The flat colour under the baked images.</summary>
    public readonly Color ground;
    /// <summary>The images painted into the picture, for whoever baked it to take its marks back.</summary>
    public readonly List<Image> images = new();
    /// <summary>The host's own mark of the last frame it drew the picture in; the marked images are skipped only in that frame.</summary>
    public int drawnInFrame = -1;

    public BakedPicture(Sprite sprite, Color ground)
    {
        this.sprite = sprite;
        this.ground = ground;
    }
}
