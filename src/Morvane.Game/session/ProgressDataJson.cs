using System.Text;
using System.Text.Json;

namespace Morvane;

/// <summary>
/// The stored text of a saved game: one compact JSON object whose keys follow the record's field
/// order, nested records with their own keys in order. Read back by key name.
/// </summary>
public static class ProgressDataJson
{
    private static readonly JsonWriterOptions Compact = new() { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // A save after every move: the buffer and the writer are kept rather than made each time.
    [ThreadStatic] private static System.Buffers.ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    [ThreadStatic] private static char[]? _chars;

    public static string Write(ProgressData data)
    {
        var w = Begin();
        w.WriteStartArray("gridData");
        foreach (var row in data.gridData ?? []) w.WriteStringValue(row ?? "");
        w.WriteEndArray();
        w.WriteStartArray("currentShapesInfo");
        foreach (var s in data.currentShapesInfo ?? []) WriteShape(w, s?.isAdvanceShape ?? false, s?.shapeName ?? "", s?.shapeRotation ?? 0f);
        w.WriteEndArray();
        w.WriteStartArray("allBombInfo");
        foreach (var b in data.allBombInfo ?? []) WriteBomb(w, b.rowId, b.columnId, b.remainCounter);
        w.WriteEndArray();
        WriteCounters(w, data.score, data.totalLinesCompleted, data.rescueDone, data.remainingTimer,
            data.totalShapesPlaced, data.totalShapesPlacedSinceLastBomb, data.totalShapesPlacedCurrentGame);
        return new string(End());
    }

    /// <summary>
    /// Starts a record in the kept buffer and returns the writer inside its object. A save written
    /// straight from the live game goes Begin, the three arrays (rows as strings, <see cref="WriteShape"/>,
    /// <see cref="WriteBomb"/>), <see cref="WriteCounters"/>, <see cref="End"/>: the same text as
    /// <see cref="Write(ProgressData)"/> of the same game, without a string per row or a record per piece.
    /// </summary>
    public static Utf8JsonWriter Begin()
    {
        var buffer = _buffer ??= new System.Buffers.ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(buffer, Compact);
        else _writer.Reset(buffer);
        _writer.WriteStartObject();
        return _writer;
    }

    public static void WriteShape(Utf8JsonWriter w, bool isAdvanceShape, string shapeName, float shapeRotation)
    {
        w.WriteStartObject();
        w.WriteBoolean("isAdvanceShape", isAdvanceShape);
        w.WriteString("shapeName", shapeName);
        w.WriteNumber("shapeRotation", shapeRotation);
        w.WriteEndObject();
    }

    public static void WriteBomb(Utf8JsonWriter w, int rowId, int columnId, int remainCounter)
    {
        w.WriteStartObject();
        w.WriteNumber("rowId", rowId);
        w.WriteNumber("columnId", columnId);
        w.WriteNumber("remainCounter", remainCounter);
        w.WriteEndObject();
    }

    public static void WriteCounters(Utf8JsonWriter w, int score, int totalLinesCompleted, bool rescueDone, int remainingTimer,
        int totalShapesPlaced, int totalShapesPlacedSinceLastBomb, int totalShapesPlacedCurrentGame)
    {
        w.WriteNumber("score", score);
        w.WriteNumber("totalLinesCompleted", totalLinesCompleted);
        w.WriteBoolean("rescueDone", rescueDone);
        w.WriteNumber("remainingTimer", remainingTimer);
        w.WriteNumber("totalShapesPlaced", totalShapesPlaced);
        w.WriteNumber("totalShapesPlacedSinceLastBomb", totalShapesPlacedSinceLastBomb);
        w.WriteNumber("totalShapesPlacedCurrentGame", totalShapesPlacedCurrentGame);
    }

    /// <summary>Closes the record begun by <see cref="Begin"/>; the text lives in a kept buffer until the next Begin.</summary>
    public static ReadOnlySpan<char> End()
    {
        var w = _writer!;
        w.WriteEndObject();
        w.Flush();
        var bytes = _buffer!.WrittenSpan;
        var chars = _chars;
        var most = Encoding.UTF8.GetMaxCharCount(bytes.Length);
        if (chars == null || chars.Length < most) _chars = chars = new char[Math.Max(4096, most)];
        return chars.AsSpan(0, Encoding.UTF8.GetChars(bytes, chars));
    }

    /// <summary>Parses a stored text; false (with the reason) for anything that is not a whole record.</summary>
    public static bool TryRead(string text, out ProgressData? data, out string problem)
    {
        data = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            var d = new ProgressData
            {
                gridData = ReadArray(root, "gridData", e => e.GetString() ?? ""),
                currentShapesInfo = ReadArray(root, "currentShapesInfo", e => new ShapeInfo(
                    Get(e, "isAdvanceShape").GetBoolean(), Get(e, "shapeName").GetString() ?? "", Get(e, "shapeRotation").GetSingle())),
                allBombInfo = ReadArray(root, "allBombInfo", e => new BombInfo(
                    Get(e, "rowId").GetInt32(), Get(e, "columnId").GetInt32(), Get(e, "remainCounter").GetInt32())),
                score = Get(root, "score").GetInt32(),
                totalLinesCompleted = Get(root, "totalLinesCompleted").GetInt32(),
                rescueDone = Get(root, "rescueDone").GetBoolean(),
                remainingTimer = Get(root, "remainingTimer").GetInt32(),
                totalShapesPlaced = Get(root, "totalShapesPlaced").GetInt32(),
                totalShapesPlacedSinceLastBomb = Get(root, "totalShapesPlacedSinceLastBomb").GetInt32(),
                totalShapesPlacedCurrentGame = Get(root, "totalShapesPlacedCurrentGame").GetInt32(),
            };
            data = d;
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static JsonElement Get(JsonElement obj, string key)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(key, out var value))
            throw new KeyNotFoundException($"missing \"{key}\"");
        return value;
    }

    private static T[] ReadArray<T>(JsonElement root, string key, Func<JsonElement, T> read)
    {
        var array = Get(root, key);
        if (array.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{key}\" is not an array");
        var result = new T[array.GetArrayLength()];
        var i = 0;
        foreach (var e in array.EnumerateArray()) result[i++] = read(e);
        return result;
    }
}
