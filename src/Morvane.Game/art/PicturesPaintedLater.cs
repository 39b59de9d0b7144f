using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// Pictures that no screen shows at the start, painted on other cores from the world's first frame on
/// rather than inside the scene build, which the first frame waits for. Whoever needs them calls
/// <see cref="Finish"/> first; before they are done that waits for them, or paints them there and then.
/// </summary>
public sealed class PicturesPaintedLater : Behaviour
{
    public PictureRecipe[] recipes = [];
    private Task<(PictureRecipe recipe, Sprite? sprite)[]>? _painting;
    private bool _finished;

    protected override void Start()
    {
        if (!_finished) _painting ??= PictureCache.Current.PaintAhead(recipes);
    }

    protected override void Update()
    {
        if (_painting is { IsCompleted: true }) Finish();
    }

    /// <summary>Takes the painted pictures into the cache, waiting for them if they are still being painted.</summary>
    public void Finish()
    {
        if (_painting != null) PictureCache.Current.Adopt(_painting);
        _painting = null;
        _finished = true;
        enabled = false;
    }
}
