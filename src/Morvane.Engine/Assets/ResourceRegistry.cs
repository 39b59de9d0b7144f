using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Morvane.Engine;

/// <summary>One world's loaded records and the templates and sprites its records may name.</summary>
internal sealed class ResourceRegistry
{
    private readonly Dictionary<(Type type, string name), object?> _records = new();
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private JsonSerializerOptions? _options;

    // Descriptions of record types are compile-time facts of an assembly, not state of a world, so
    // they are kept for the process: a world built by hand reads the records the game's worlds read.
    private static readonly object DescriptionsLock = new();
    private static IJsonTypeInfoResolver[] _descriptions = [];
    private IJsonTypeInfoResolver[]? _optionsDescriptions;

    /// <summary>
    /// Adds compile-time descriptions of record types (a source-generated context), the only way records
    /// are read, so a trimmed or native build reads them as the development build does. The context also
    /// decides how enums are written (by name, when it says so). Giving the same one again changes nothing.
    /// </summary>
    public static void UseRecordTypes(IJsonTypeInfoResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        lock (DescriptionsLock)
        {
            if (Array.IndexOf(_descriptions, resolver) >= 0) return;
            _descriptions = [.. _descriptions, resolver];
        }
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
            if (!TryDescribe<T>(out var description))
            {
                Debug.LogError($"Resources: the record \"{name}\" is a {typeof(T).Name}, which no record description names");
                return null;
            }
            var record = JsonSerializer.Deserialize(File.ReadAllText(path), description);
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

    private bool TryDescribe<T>([NotNullWhen(true)] out JsonTypeInfo<T>? description)
    {
        description = null;
        if (!Options.TryGetTypeInfo(typeof(T), out var info)) return false;
        description = (JsonTypeInfo<T>)info;
        return true;
    }

    private JsonSerializerOptions Options
    {
        get
        {
            var descriptions = Volatile.Read(ref _descriptions);
            if (_options != null && ReferenceEquals(descriptions, _optionsDescriptions)) return _options;
            _optionsDescriptions = descriptions;
            return _options = new JsonSerializerOptions
            {
                IncludeFields = true,
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                Converters = { new SceneReferenceConverterFactory(this) },
                TypeInfoResolver = JsonTypeInfoResolver.Combine(descriptions),
            };
        }
    }
}
