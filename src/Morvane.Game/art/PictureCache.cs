using System.Runtime.CompilerServices;
using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// The pictures one world has painted, by name. A picture is painted the first time it is asked for,
/// registered with the world's resources so records can name it, and reused from then on.
/// </summary>
public sealed class PictureCache
{
    private static readonly ConditionalWeakTable<World, PictureCache> ByWorld = new();

    private readonly World _world;
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);

    private PictureCache(World world) => _world = world;

    public static PictureCache Current => For(World.Current ?? throw new InvalidOperationException("no world is current: create a World first"));

    public static PictureCache For(World world) => ByWorld.GetValue(world, static w => new PictureCache(w));

    public int Count => _sprites.Count;

    /// <summary>
    /// Pictures painted side by side. More threads barely shorten the start (painting overlaps the
    /// window's own start-up) and each holds a quarter megabyte of working pixels at the peak.
    /// </summary>
    public const int Painters = 4;

    /// <summary>
    /// Starts painting, side by side on the thread pool, every picture of the list not yet painted, so
    /// the first screen does not wait for them one after another. Painting is pure pixel work; the
    /// cache and the resources are touched only by <see cref="Adopt"/>, on the calling thread.
    /// </summary>
    public Task<(PictureRecipe recipe, Sprite? sprite)[]> PaintAhead(IEnumerable<PictureRecipe> recipes)
    {
        var missing = new List<PictureRecipe>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var recipe in recipes)
            if (!_sprites.ContainsKey(recipe.name) && seen.Add(recipe.name)) missing.Add(recipe);
        // a few painters taking the next picture in turn: the framework's parallel loop did the same,
        // for a fifth of a megabyte of its own code kept resident
        return Task.Run(async () =>
        {
            var painted = new (PictureRecipe, Sprite?)[missing.Count];
            var next = -1;
            var painters = new Task[Math.Min(Painters, missing.Count)];
            for (var p = 0; p < painters.Length; p++)
                painters[p] = Task.Run(() =>
                {
                    for (int i; (i = Interlocked.Increment(ref next)) < missing.Count;) painted[i] = (missing[i], PictureFactory.Create(missing[i]));
                });
            await Task.WhenAll(painters);
            return painted;
        });
    }

    /// <summary>Takes in what <see cref="PaintAhead"/> painted, waiting for it if need be.</summary>
    public void Adopt(Task<(PictureRecipe recipe, Sprite? sprite)[]> painting)
    {
        foreach (var (recipe, sprite) in painting.GetAwaiter().GetResult())
        {
            if (sprite is null || _sprites.ContainsKey(recipe.name)) continue; // Get reports what cannot be painted
            if (World.Current == _world) Resources.RegisterSprite(sprite);
            _sprites[recipe.name] = sprite;
        }
    }

    /// <summary>The picture a recipe describes, or null (logged once) when the recipe names nothing we can paint.</summary>
    public Sprite? Get(PictureRecipe recipe)
    {
        var name = recipe.name;
        if (_sprites.TryGetValue(name, out var known)) return known;
        var sprite = PictureFactory.Create(recipe);
        if (sprite is null) Debug.LogWarning($"pictures: cannot paint \"{name}\" (unknown kind or icon)");
        else if (World.Current == _world) Resources.RegisterSprite(sprite);
        _sprites[name] = sprite;
        return sprite;
    }
}
