using System.Buffers;
using System.Text.Json;
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// The window's placement between runs, in a small JSON file beside the preferences. It is a
/// convenience, not the player's data: a file that cannot be read is reported once and the window
/// opens at its default place, and the next quit writes a good one over it.
/// </summary>
public static class WindowPlacementFile
{
    public const string FileName = "window.json";

    // Beyond any real desktop; a larger figure is damage, not a monitor.
    private const int LargestCoordinate = 1_000_000;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>The remembered placement, or null when there is none or it cannot be used (with a log line saying why).</summary>
    public static WindowPlacement? Read(DataFiles files, string path, ILogSink log)
    {
        byte[] content;
        try
        {
            if (!files.Exists(path)) return null;
            content = files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"window: cannot read {path} ({e.Message}); the window opens at its default place");
            return null;
        }
        var placement = Parse(content, out var fault);
        if (placement == null) log.Write(LogLevel.Warning, $"window: {path} {fault}; the window opens at its default place");
        return placement;
    }

    /// <summary>The placement in <paramref name="content"/>, or null and what is wrong with it.</summary>
    public static WindowPlacement? Parse(ReadOnlySpan<byte> content, out string fault)
    {
        fault = "";
        try
        {
            using var document = JsonDocument.Parse(content.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { fault = "is not a JSON object"; return null; }
            if (!TryInt(root, "width", out var width, ref fault) || !TryInt(root, "height", out var height, ref fault)) return null;
            if (width < HostOptions.MinimumWidth || height < HostOptions.MinimumHeight)
            {
                fault = $"holds a size of {width}x{height}, below the smallest window ({HostOptions.MinimumWidth}x{HostOptions.MinimumHeight})";
                return null;
            }
            if (width > LargestCoordinate || height > LargestCoordinate)
            {
                fault = $"holds a size of {width}x{height}, beyond any desktop";
                return null;
            }
            (int, int)? position = null;
            if (root.TryGetProperty("x", out _) || root.TryGetProperty("y", out _))
            {
                if (!TryInt(root, "x", out var x, ref fault) || !TryInt(root, "y", out var y, ref fault)) return null;
                if (Math.Abs((long)x) > LargestCoordinate || Math.Abs((long)y) > LargestCoordinate)
                {
                    fault = $"holds a position of {x},{y}, beyond any desktop";
                    return null;
                }
                position = (x, y);
            }
            var fullscreen = false;
            if (root.TryGetProperty("fullscreen", out var full))
            {
                if (full.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { fault = "has a \"fullscreen\" that is neither true nor false"; return null; }
                fullscreen = full.GetBoolean();
            }
            return new WindowPlacement(width, height, position, fullscreen);
        }
        catch (JsonException e)
        {
            fault = $"is not well-formed JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1})";
            return null;
        }
    }

    private static bool TryInt(JsonElement root, string name, out int value, ref string fault)
    {
        value = 0;
        if (root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value)) return true;
        fault = $"has no whole-number \"{name}\"";
        return false;
    }

    public static byte[] Serialise(WindowPlacement placement)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("width", placement.width);
            json.WriteNumber("height", placement.height);
            if (placement.position is { } p)
            {
                json.WriteNumber("x", p.x);
                json.WriteNumber("y", p.y);
            }
            json.WriteBoolean("fullscreen", placement.fullscreen);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Writes the placement the way the preferences are written: a temporary file flushed to the disk,
    /// then renamed over the old one, so a crash leaves the old file or the new one, never half of one.
    /// A write the disk refuses is logged and given up; the window then opens at the old place.
    /// </summary>
    public static bool Write(DataFiles files, string path, WindowPlacement placement, ILogSink log)
    {
        try
        {
            files.ReplaceDurably(path, Serialise(placement));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"window: could not save {path} ({e.Message}); the window opens at its old place next time");
            return false;
        }
    }
}
