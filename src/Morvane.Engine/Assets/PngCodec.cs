/*
 * Decodes PNG bytes into a Texture2D and encodes a Texture2D as PNG bytes. Decode runs
 * DecodeOrThrow, which walks the chunks, joins the IDAT bodies and inflates them pass by pass;
 * DecodePass restores each filtered row, Pixel turns its samples into 8-bit RGBA and Store writes
 * them. All passes read from one inflater, so passes and rows must be consumed in stream order.
 * Encode writes a single layout: 8-bit RGBA, not interlaced, in one IDAT chunk. Both directions
 * share the signature and the checksum table, which is only read once built.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Morvane.Engine;

/// <summary>
/// PNG pictures to and from RGBA textures, with nothing but the standard library's zlib. Decoding
/// takes every colour type and bit depth of the format, interlaced or not, and refuses what is
/// damaged or larger than a limit instead of throwing; it touches no world, so it runs on any thread.
/// </summary>
public static class PngCodec
{
    /// <summary>Four million pixels (a 2048 x 2048 picture, 16 MB as RGBA): more than any dialog shows.</summary>
    public const int DefaultMaxPixels = 2048 * 2048;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The picture in <paramref name="data"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public static Texture2D? Decode(string name, ReadOnlySpan<byte> data, out string problem, int maxPixels = DefaultMaxPixels)
    {
        // Most refusals return null directly; the InvalidDataException thrown by Unfilter and
        // Pixel, and the other listed types, become the same kind of answer here. An exception of
        // another type reaches the caller.
        try { return DecodeOrThrow(name, data, maxPixels, out problem); }
        catch (Exception e) when (e is InvalidDataException or IOException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            problem = "damaged PNG data: " + e.Message;
            return null;
        }
    }

    private static Texture2D? DecodeOrThrow(string name, ReadOnlySpan<byte> data, int maxPixels, out string problem)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) { problem = "not a PNG picture"; return null; }
        var header = default(Header);
        var seenHeader = false;
        byte[]? palette = null;
        byte[]? transparency = null;
        // One zlib stream may be split over several IDAT chunks at any byte, so their bodies are
        // joined before inflating.
        using var compressed = new MemoryStream();
        var at = 8;
        while (true)
        {
            // 12 bytes is the smallest chunk: length, type and checksum around an empty body. Data
            // that stops without an IEND chunk also ends here.
            if (at + 12 > data.Length) { problem = "the picture ends before its last chunk"; return null; }
            var length = BinaryPrimitives.ReadInt32BigEndian(data[at..]);
            // A stored length above int.MaxValue reads as negative. 12L makes the sum a long, so a
            // huge length cannot wrap past the test; the slices below rely on it.
            if (length < 0 || at + 12L + length > data.Length) { problem = "a chunk runs past the end of the picture"; return null; }
            var type = data.Slice(at + 4, 4);
            var body = data.Slice(at + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(at + 8 + length)..]);
            // The checksum covers the type and the body but not the length field.
            if (Crc32(data.Slice(at + 4, 4 + length)) != crc) { problem = "a chunk fails its checksum"; return null; }
            at += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (!TryHeader(body, out header, out problem)) return null;
                // Multiplied as long, since 65536 x 65536 would wrap to 0 as int. The test comes
                // before the texture is allocated.
                if ((long)header.width * header.height > maxPixels) { problem = $"{header.width} x {header.height} pixels is more than the {maxPixels} allowed"; return null; }
                seenHeader = true;
            }
            else if (!seenHeader) { problem = "the picture does not start with its header"; return null; }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) transparency = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(body);
            else if (type.SequenceEqual("IEND"u8)) break;
            else if ((type[0] & 0x20) == 0) { problem = $"unknown critical chunk {(char)type[0]}{(char)type[1]}{(char)type[2]}{(char)type[3]}"; return null; }
        }
        // Pixel reads the palette of colour type 3 without a null check and relies on this one.
        if (header.colorType == 3 && palette == null) { problem = "a palette picture without its palette"; return null; }

        var texture = new Texture2D(name, header.width, header.height);
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        // A picture without interlacing is treated as one pass that starts at 0, 0 and steps by 1.
        var passes = header.interlaced ? Adam7 : [(0, 0, 1, 1)];
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // Columns of this pass, rounded up. For x0 = 4 and dx = 8, a width of 5 gives (5 - 4 +
            // 7) / 8 = 1 and a width of 4 gives 7 / 8 = 0.
            var w = (header.width - x0 + dx - 1) / dx;
            var h = (header.height - y0 + dy - 1) / dy;
            // An empty pass has no bytes in the stream, not even filter bytes, so nothing may be
            // read for it.
            if (w <= 0 || h <= 0) continue;
            if (!DecodePass(inflater, header, palette, transparency, texture, x0, y0, dx, dy, w, h)) { problem = "the picture's pixel data is cut short"; return null; }
        }
        texture.Apply();
        problem = "";
        return texture;
    }

    /// <summary>
    /// Start and step of each pass, in stream order. In an 8 x 8 block they cover 1, 1, 2, 4, 8, 16
    /// and 32 pixels, 64 in all, so each pixel is stored once.
    /// </summary>
    private static readonly (int x0, int y0, int dx, int dy)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    private readonly record struct Header(int width, int height, int bitDepth, int colorType, bool interlaced)
    {
        /// <summary>
        /// The last arm serves colour type 6; TryHeader lets no other unlisted type through.
        /// </summary>
        public int channels => colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        public int bitsPerPixel => channels * bitDepth;
        /// <summary>
        /// Rows are padded to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes.
        /// </summary>
        public int rowBytes(int w) => (w * bitsPerPixel + 7) / 8;
    }

    private static bool TryHeader(ReadOnlySpan<byte> body, out Header header, out string problem)
    {
        header = default;
        if (body.Length != 13) { problem = "the header has the wrong size"; return false; }
        int width = BinaryPrimitives.ReadInt32BigEndian(body), height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        int depth = body[8], color = body[9];
        if (width <= 0 || height <= 0) { problem = "the picture has no pixels"; return false; }
        // Later steps lean on these pairs: Wide and Narrow tell only 16 bits from 8, which
        // suffices because types 2, 4 and 6 have no smaller depths.
        var depthOk = color switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!depthOk) { problem = $"colour type {color} with {depth} bits is not PNG"; return false; }
        if (body[10] != 0 || body[11] != 0 || body[12] > 1) { problem = "unknown compression, filter or interlace method"; return false; }
        header = new Header(width, height, depth, color, body[12] == 1);
        problem = "";
        return true;
    }

    private static bool DecodePass(Stream inflater, Header header, byte[]? palette, byte[]? transparency, Texture2D texture, int x0, int y0, int dx, int dy, int w, int h)
    {
        var stride = header.rowBytes(w);
        // Distance in bytes to the matching byte of the pixel on the left, as the filters count
        // it. It is 6 for 16-bit RGB, and 1 when several pixels share a byte.
        var bpp = Math.Max(1, header.bitsPerPixel / 8);
        // Starts as zeros because the first row of each pass is filtered against an empty row, not
        // against the last row of the pass before.
        var previous = new byte[stride];
        var current = new byte[stride];
        var filter = new byte[1];
        for (var row = 0; row < h; row++)
        {
            // The inflater may hand over fewer bytes than asked before its end, so ReadAtLeast
            // keeps reading; a short count means the data really ended.
            if (inflater.ReadAtLeast(filter, 1, throwOnEndOfStream: false) < 1) return false;
            if (inflater.ReadAtLeast(current, stride, throwOnEndOfStream: false) < stride) return false;
            // Must run before Pixel reads the row. The restored row then becomes the reference for
            // the next one through the swap below.
            Unfilter(filter[0], current, previous, bpp);
            var y = y0 + row * dy;
            for (var column = 0; column < w; column++)
                Store(texture, x0 + column * dx, y, Pixel(header, current, column, palette, transparency));
            (previous, current) = (current, previous);
        }
        return true;
    }

    /// <summary>
    /// Adds the predicted value back to each byte in place, wrapping modulo 256. It runs left to
    /// right because a prediction uses bytes of this line that are already restored.
    /// </summary>
    private static void Unfilter(byte type, byte[] line, byte[] above, int bpp)
    {
        switch (type)
        {
            case 0: return;
            case 1: for (var i = bpp; i < line.Length; i++) line[i] += line[i - bpp]; return;
            case 2: for (var i = 0; i < line.Length; i++) line[i] += above[i]; return;
            case 3:
                // The sum is an int before it is halved: 200 and 100 give 150, where a byte sum
                // would wrap to 44 and give 22.
                for (var i = 0; i < line.Length; i++) line[i] += (byte)(((i >= bpp ? line[i - bpp] : 0) + above[i]) / 2);
                return;
            case 4:
                for (var i = 0; i < line.Length; i++)
                {
                    int a = i >= bpp ? line[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
                    // Picks the neighbour closest to a + b - c, with ties going to a, then b. For
                    // a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is
                    // added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default: throw new InvalidDataException($"unknown row filter {type}");
        }
    }

    /// <summary>
    /// Here x counts pixels within the row of the pass, not texture columns.
    /// </summary>
    private static (byte r, byte g, byte b, byte a) Pixel(Header header, byte[] line, int x, byte[]? palette, byte[]? transparency)
    {
        int depth = header.bitDepth;
        switch (header.colorType)
        {
            case 0:
            {
                var raw = Sample(line, x, depth);
                var v = Scale(raw, depth);
                // Compared before scaling, because tRNS holds the value at the picture's own
                // depth. A tRNS body under 2 bytes is ignored.
                var clear = transparency is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(transparency) == raw;
                return (v, v, v, clear ? (byte)0 : (byte)255);
            }
            case 3:
            {
                var index = Sample(line, x, depth);
                // Tests the last byte of the entry: with a 6-byte palette, index 2 needs byte 8
                // and is refused.
                if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException("a pixel names a colour the palette lacks");
                // tRNS may be shorter than the palette; entries beyond its end are opaque.
                var alpha = transparency != null && index < transparency.Length ? transparency[index] : (byte)255;
                return (palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], alpha);
            }
            case 2:
            {
                int r = Wide(line, x * 3, depth), g = Wide(line, x * 3 + 1, depth), b = Wide(line, x * 3 + 2, depth);
                // Matches all 16 bits before narrowing, so a colour that differs only in its low
                // byte stays opaque.
                var clear = transparency is { Length: >= 6 } && BinaryPrimitives.ReadUInt16BigEndian(transparency) == r
                    && BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(2)) == g && BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(4)) == b;
                return (Narrow(r, depth), Narrow(g, depth), Narrow(b, depth), clear ? (byte)0 : (byte)255);
            }
            case 4:
            {
                var v = Narrow(Wide(line, x * 2, depth), depth);
                return (v, v, v, Narrow(Wide(line, x * 2 + 1, depth), depth));
            }
            default:
                return (Narrow(Wide(line, x * 4, depth), depth), Narrow(Wide(line, x * 4 + 1, depth), depth),
                        Narrow(Wide(line, x * 4 + 2, depth), depth), Narrow(Wide(line, x * 4 + 3, depth), depth));
        }
    }

    // A sample of 1, 2, 4, 8 or 16 bits, the x-th of its row.
    private static int Sample(byte[] line, int x, int depth)
    {
        if (depth == 8) return line[x];
        if (depth == 16) return BinaryPrimitives.ReadUInt16BigEndian(line.AsSpan(x * 2));
        var bit = x * depth;
        // Samples are packed from the high bit down. For depth 2 and x = 5, bit is 10: byte 1,
        // shifted right by 8 - 2 - 2 = 4, masked with 3.
        return (line[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
    }

    /// <summary>
    /// The factors stretch the largest sample to 255: 3 * 85 and 15 * 17. 16-bit samples keep their
    /// high byte.
    /// </summary>
    private static byte Scale(int raw, int depth) => depth switch
    {
        1 => (byte)(raw * 255),
        2 => (byte)(raw * 85),
        4 => (byte)(raw * 17),
        16 => (byte)(raw >> 8),
        _ => (byte)raw,
    };

    /// <summary>
    /// Takes a sample index, so callers multiply the pixel by its channel count first.
    /// </summary>
    private static int Wide(byte[] line, int sample, int depth) => depth == 16 ? BinaryPrimitives.ReadUInt16BigEndian(line.AsSpan(sample * 2)) : line[sample];

    private static byte Narrow(int value, int depth) => depth == 16 ? (byte)(value >> 8) : (byte)value;

    private static void Store(Texture2D texture, int x, int y, (byte r, byte g, byte b, byte a) c)
    {
        var i = (y * texture.width + x) * 4;
        var p = texture.pixels;
        p[i] = c.r; p[i + 1] = c.g; p[i + 2] = c.b; p[i + 3] = c.a;
    }

    /// <summary>The texture as an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(Texture2D texture, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.height);
        header[8] = 8; header[9] = 6; header[10] = 0; header[11] = 0; header[12] = 0;
        WriteChunk(output, "IHDR"u8, header);

        using var packed = new MemoryStream();
        // The deflater has to be disposed before packed is read, since that writes the end of the
        // zlib stream; leaveOpen keeps packed usable afterwards.
        using (var deflater = new ZLibStream(packed, level, leaveOpen: true))
        {
            var stride = texture.width * 4;
            var line = new byte[stride + 1];
            for (var y = 0; y < texture.height; y++)
            {
                // The Sub filter: neighbouring pixels of painted pictures are alike, so differences pack small.
                line[0] = 1;
                var row = texture.pixels.AsSpan(y * stride, stride);
                // Subtracts the unfiltered left neighbour and wraps: 4 after 250 is stored as 10,
                // and Unfilter gets 250 + 10 = 260, which is 4 again.
                for (var i = 0; i < stride; i++) line[i + 1] = (byte)(row[i] - (i >= 4 ? row[i - 4] : 0));
                deflater.Write(line);
            }
        }
        // GetBuffer can be longer than what was written, so it is cut to Length.
        WriteChunk(output, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        // Type and body are joined because the checksum runs over both in one go, while the length
        // written above counts the body alone.
        var typed = new byte[4 + body.Length];
        type.CopyTo(typed);
        body.CopyTo(typed.AsSpan(4));
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        output.Write(word);
    }

    /// <summary>The checksum PNG chunks carry (CRC-32 of ISO 3309).</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        // The low byte of the running value, mixed with the input byte, picks the table entry that
        // stands for eight single-bit steps.
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Works from the low bit up, so the polynomial constant is in bit-reversed form and
            // the shifts go right.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
