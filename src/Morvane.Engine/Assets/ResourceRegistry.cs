using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morvane.Engine;

/// <summary>One world's loaded records and the templates and sprites its records may name.</summary>
internal sealed class ResourceRegistry
{
    private readonly Dictionary<(Type type, string name), object?> _records = new();
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private JsonSerializerOptions? _options;
    private System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver? _recordTypes;

    /// <summary>
    /// Compile-time descriptions of record types, tried before reflection; must be given before the
    /// first record is read, since the reader is made once.
    /// </summary>
    public void UseRecordTypes(System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver resolver)
    {
        if (_options != null) { Debug.LogWarning("Resources: record types given after the first read; they are not used"); return; }
        _recordTypes = resolver;
    }

    public void RegisterTemplate(string name, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_templates.TryGetValue(name, out var old) && !ReferenceEquals(old, template))
            Debug.LogWarning($"Resources: template \"{name}\" registered twice; the later one wins");
        _templates[name] = template;
    }

    public void RegisterSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_sprites.TryGetValue(sprite.name, out var old) && !ReferenceEquals(old, sprite))
            Debug.LogWarning($"Resources: sprite \"{sprite.name}\" registered twice; the later one wins");
        _sprites[sprite.name] = sprite;
    }

    internal GameObject? FindTemplate(string name) => _templates.GetValueOrDefault(name);
    internal Sprite? FindSprite(string name) => _sprites.GetValueOrDefault(name);

    public T? Load<T>(string name, string assetsDirectory) where T : class
    {
        // Settings never change at run time, so a failure is remembered too and logged only once.
        var key = (typeof(T), name);
        if (_records.TryGetValue(key, out var cached)) return (T?)cached;
        var record = Read<T>(name, assetsDirectory);
        _records[key] = record;
        return record;
    }

    private T? Read<T>(string name, string assetsDirectory) where T : class
    {
        var path = ResolveInside(assetsDirectory, name + ".json");
        if (path is null)
        {
            Debug.LogError($"Resources: refused the record name \"{name}\"");
            return null;
        }
        try
        {
            var record = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options);
            if (record is null) Debug.LogError($"Resources: the record \"{name}\" is null");
            return record;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Debug.LogError($"Resources: no record \"{name}\" ({path})");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException
                                      or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Resources: could not read the record \"{name}\": {e.Message}");
        }
        return null;
    }

    public bool HasText(string relativePath, string assetsDirectory)
        => ResolveInside(assetsDirectory, relativePath) is { } path && File.Exists(path);

    public string? LoadText(string relativePath, string assetsDirectory)
    {
        var path = ResolveInside(assetsDirectory, relativePath);
        if (path is null)
        {
            Debug.LogError($"Resources: refused the text path \"{relativePath}\"");
            return null;
        }
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Debug.LogError($"Resources: no text file \"{relativePath}\" ({path})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Resources: could not read \"{relativePath}\": {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// The full path of <paramref name="relativePath"/> below <paramref name="root"/>, or null when the
    /// path is rooted or climbs out of the folder; names come from data, and data must not reach the disk at large.
    /// </summary>
    internal static string? ResolveInside(string root, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || relativePath.Contains('\0')) return null;
        if (Path.IsPathRooted(relativePath) || relativePath.StartsWith('\\') || relativePath.StartsWith('/')) return null;
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string full;
        try { full = Path.GetFullPath(Path.Combine(rootFull, relativePath)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var prefix = rootFull + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, comparison) ? full : null;
    }

    private JsonSerializerOptions Options => _options ??= new JsonSerializerOptions
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(), new SceneReferenceConverterFactory(this) },
        TypeInfoResolver = _recordTypes == null
            ? new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()
            : System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(_recordTypes, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };
}
