using Morvane.Engine;

namespace Morvane;

/// <summary>The world recipe with the game's own names and outside services filled in.</summary>
public static class GameWorld
{
    /// <summary>A recipe for <paramref name="dataDirectory"/> (memory only when null); callers set the rest.</summary>
    public static WorldRecipe Recipe(string? dataDirectory) => new()
    {
        preferencesFileName = GameProduct.PreferencesFile,
        dataDirectory = dataDirectory,
        // analytics and the wall clock write beside the preferences, in the same folder
        attach = world => Platform.Use(world, Platform.CreateLocal(dataDirectory, world.services.files, world.services.log)),
    };

    /// <summary>
    /// One frame of a host. The advertising network's clock moves first (its answers arrive between
    /// frames, as a real SDK's do); then the world ticks, unless a full-screen advertisement covers the
    /// game: the world then stands still, paused, and only its layout runs so the host can draw the
    /// advertisement. Returns whether the world ticked (and so drew itself).
    /// </summary>
    public static bool Frame(World world, float seconds)
    {
        world.MakeCurrent();
        var ads = FullScreenAds(world);
        ads?.Advance(seconds);
        if (ads is { holdsWorld: true })
        {
            world.RunLayout();
            return false;
        }
        world.Tick(seconds);
        return true;
    }

    /// <summary>The house network when it is the world's advertising SDK, else null.</summary>
    public static HouseAdNetwork? FullScreenAds(World world) => Platform.For(world).adSdk as HouseAdNetwork;
}
