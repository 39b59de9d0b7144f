namespace Morvane.Engine;

/// <summary>
/// Shipped data by name: settings records ({assets}/{name}.json) and text files. Records are read once
/// per world. Fields that hold a template object, one of its components or a sprite are written in the
/// JSON as names and resolved against what the scene registered before the load.
/// </summary>
public static class Resources
{
    private static ResourceRegistry Registry => World.Require().resources;

    /// <summary>
    /// The record called <paramref name="name"/>, or null (with a log line) when it is missing or malformed.
    /// Asked for a <see cref="GameObject"/>, it returns the template registered under that name.
    /// </summary>
    public static T? Load<T>(string name) where T : class
    {
        if (typeof(T) != typeof(GameObject)) return Registry.Load<T>(name, World.Require().services.assetsDirectory);
        var template = Registry.FindTemplate(name);
        if (template == null) Debug.LogWarning($"Resources: no template \"{name}\"");
        return template as T;
    }

    /// <summary>A text file below the assets folder, or null (with a log line) when it is missing or not allowed.</summary>
    public static string? LoadText(string relativePath) => Registry.LoadText(relativePath, World.Require().services.assetsDirectory);

    /// <summary>Whether a text file exists below the assets folder (a path that climbs out of it never does).</summary>
    public static bool HasText(string relativePath) => Registry.HasText(relativePath, World.Require().services.assetsDirectory);

    /// <summary>
    /// Compile-time descriptions of record types (a source-generated context), for every world of the process;
    /// a record whose type none of them names is not read (a log line says so).
    /// </summary>
    public static void UseRecordTypes(System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver resolver) => ResourceRegistry.UseRecordTypes(resolver);

    public static void RegisterTemplate(string name, GameObject template) => Registry.RegisterTemplate(name, template);

    public static void RegisterSprite(Sprite sprite) => Registry.RegisterSprite(sprite);
}
