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
        attach = world => Platform.Use(world, Platform.CreateLocal(dataDirectory, world.services.files)),
    };
}
