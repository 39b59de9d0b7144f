using System.Text;

namespace Morvane.Game.Tests.Harness;

/// <summary>
/// Damages a file the way disks, editors and networks do, the same way every time for the same seed:
/// flipped bits, a cut-off end, stray bytes, two pieces swapped, a number too big for any field, a
/// value of the wrong type, broken UTF-8. The seed picks the kind, so a table of consecutive seeds
/// goes through every kind in turn.
/// </summary>
public static class Mutator
{
    public enum Kind { BitFlips, Truncated, InsertedBytes, SwappedPieces, HugeNumber, WrongType, InvalidUtf8 }

    public static readonly int KindCount = Enum.GetValues<Kind>().Length;

    private static readonly string[] HugeNumbers =
        ["99999999999999999999999", "-2147483649", "2147483648", "1e309", "-1e400", "0.000000000000000000001", "NaN", "-0", "18446744073709551616"];

    private static readonly string[] WrongTypes =
        ["\"7\"", "null", "true", "[]", "{}", "[1,2,3]", "{\"a\":1}", "\"\"", "-1", "0", "\"\\u0000\""];

    private static readonly byte[][] BrokenUtf8 =
    [
        [0xFF], [0xC3, 0x28], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xC0, 0xAF],
        "\\uD800"u8.ToArray(), "\\uDC00x"u8.ToArray(), [0xEF, 0xBB, 0xBF], [0x00],
    ];

    public static Kind KindOf(int seed) => (Kind)(seed % KindCount);

    public static byte[] Mutate(byte[] input, int seed)
    {
        var rng = new Random(seed);
        var bytes = new List<byte>(input);
        switch (KindOf(seed))
        {
            case Kind.BitFlips:
                for (var n = rng.Next(1, 5); n > 0 && bytes.Count > 0; n--)
                {
                    var at = rng.Next(bytes.Count);
                    bytes[at] ^= (byte)(1 << rng.Next(8));
                }
                break;
            case Kind.Truncated:
                bytes = bytes.GetRange(0, rng.Next(bytes.Count));
                break;
            case Kind.InsertedBytes:
                var junk = new byte[rng.Next(1, 17)];
                rng.NextBytes(junk);
                bytes.InsertRange(rng.Next(bytes.Count + 1), junk);
                break;
            case Kind.SwappedPieces:
                SwapPieces(bytes, rng);
                break;
            case Kind.HugeNumber:
                ReplaceToken(bytes, rng, IsNumberStart, HugeNumbers[rng.Next(HugeNumbers.Length)]);
                break;
            case Kind.WrongType:
                if (rng.Next(2) == 0) ReplaceToken(bytes, rng, IsNumberStart, WrongTypes[rng.Next(WrongTypes.Length)]);
                else ReplaceQuoted(bytes, rng, WrongTypes[rng.Next(WrongTypes.Length)]);
                break;
            case Kind.InvalidUtf8:
                bytes.InsertRange(InsideText(bytes, rng), BrokenUtf8[rng.Next(BrokenUtf8.Length)]);
                break;
        }
        return bytes.ToArray();
    }

    /// <summary>Seeds 0 .. count-1 as a theory's data: every kind of damage comes up in turn.</summary>
    public static TheoryData<int> Seeds(int count)
    {
        var data = new TheoryData<int>();
        for (var seed = 0; seed < count; seed++) data.Add(seed);
        return data;
    }

    // Two pieces that begin and end at structural characters change places, as a botched merge would leave them.
    private static void SwapPieces(List<byte> bytes, Random rng)
    {
        var marks = new List<int>();
        for (var i = 0; i < bytes.Count; i++) if (bytes[i] is (byte)'{' or (byte)'}' or (byte)'[' or (byte)']' or (byte)',' or (byte)'<' or (byte)'>') marks.Add(i);
        if (marks.Count < 4) { bytes.Reverse(); return; }
        var picks = Enumerable.Range(0, 4).Select(_ => marks[rng.Next(marks.Count)]).Order().ToArray();
        var (a, b, c, d) = (picks[0], picks[1], picks[2], picks[3]);
        var first = bytes.GetRange(a, b - a);
        var middle = bytes.GetRange(b, c - b);
        var second = bytes.GetRange(c, d - c);
        bytes.RemoveRange(a, d - a);
        bytes.InsertRange(a, [.. second, .. middle, .. first]);
    }

    private static bool IsNumberStart(List<byte> bytes, int i)
        => bytes[i] is >= (byte)'0' and <= (byte)'9' && (i == 0 || bytes[i - 1] is not (>= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'-'));

    /// <summary>Replaces a whole run of digits (a number, a part of a date or of a name) with <paramref name="text"/>.</summary>
    private static void ReplaceToken(List<byte> bytes, Random rng, Func<List<byte>, int, bool> starts, string text)
    {
        var candidates = Enumerable.Range(0, bytes.Count).Where(i => starts(bytes, i)).ToArray();
        if (candidates.Length == 0) { bytes.InsertRange(rng.Next(bytes.Count + 1), Encoding.UTF8.GetBytes(text)); return; }
        var at = candidates[rng.Next(candidates.Length)];
        var end = at;
        while (end < bytes.Count && bytes[end] is >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+' or (byte)'-') end++;
        bytes.RemoveRange(at, end - at);
        bytes.InsertRange(at, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Replaces a quoted text, quotes and all, with <paramref name="text"/>.</summary>
    private static void ReplaceQuoted(List<byte> bytes, Random rng, string text)
    {
        var quotes = Enumerable.Range(0, bytes.Count).Where(i => bytes[i] == (byte)'"').ToArray();
        if (quotes.Length < 2) { bytes.InsertRange(rng.Next(bytes.Count + 1), Encoding.UTF8.GetBytes(text)); return; }
        var pair = rng.Next(quotes.Length / 2) * 2;
        var (from, to) = (quotes[pair], quotes[pair + 1]);
        bytes.RemoveRange(from, to - from + 1);
        bytes.InsertRange(from, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>A place inside a quoted text or between tags, where broken characters do the most harm.</summary>
    private static int InsideText(List<byte> bytes, Random rng)
    {
        var quotes = Enumerable.Range(0, bytes.Count).Where(i => bytes[i] is (byte)'"' or (byte)'>').ToArray();
        return quotes.Length == 0 ? rng.Next(bytes.Count + 1) : quotes[rng.Next(quotes.Length)] + 1;
    }
}
