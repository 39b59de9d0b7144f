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

    public static string Write(ProgressData data)
    {
        var buffer = _buffer ??= new System.Buffers.ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(buffer, Compact);
        else _writer.Reset(buffer);
        var w = _writer;
        {
            w.WriteStartObject();
            w.WriteStartArray("gridData");
            foreach (var row in data.gridData ?? []) w.WriteStringValue(row ?? "");
            w.WriteEndArray();
            w.WriteStartArray("currentShapesInfo");
            foreach (var s in data.currentShapesInfo ?? [])
            {
                w.WriteStartObject();
                w.WriteBoolean("isAdvanceShape", s?.isAdvanceShape ?? false);
                w.WriteString("shapeName", s?.shapeName ?? "");
                w.WriteNumber("shapeRotation", s?.shapeRotation ?? 0f);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("allBombInfo");
            foreach (var b in data.allBombInfo ?? [])
            {
                w.WriteStartObject();
                w.WriteNumber("rowId", b.rowId);
                w.WriteNumber("columnId", b.columnId);
                w.WriteNumber("remainCounter", b.remainCounter);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("score", data.score);
            w.WriteNumber("totalLinesCompleted", data.totalLinesCompleted);
            w.WriteBoolean("rescueDone", data.rescueDone);
            w.WriteNumber("remainingTimer", data.remainingTimer);
            w.WriteNumber("totalShapesPlaced", data.totalShapesPlaced);
            w.WriteNumber("totalShapesPlacedSinceLastBomb", data.totalShapesPlacedSinceLastBomb);
            w.WriteNumber("totalShapesPlacedCurrentGame", data.totalShapesPlacedCurrentGame);
            w.WriteEndObject();
            w.Flush();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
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
