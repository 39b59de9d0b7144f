/*
 * Checks PngCodec by round trip and against small pictures built by hand. Png wraps filtered rows
 * into a full file and Chunk frames each part with its length and checksum, so a test can choose
 * depth, colour type, filter and interlacing directly. Decoded pixels are expected as four bytes
 * each, RGBA. Damaged supplies inputs that must give null together with a telling reason.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Morvane.Engine;

namespace Morvane.Engine.Tests.Assets;

/// <summary>PNG pictures: what we write reads back, the other layouts of the format decode, and damage is refused.</summary>
public sealed class PngCodecTests
{
    [Fact]
    public void What_we_encode_decodes_to_the_same_pixels()
    {
        var texture = new Texture2D("t", 37, 11);
        // The fixed seed makes a failure repeatable. The random bytes fill alpha too, so colours
        // under partly or fully clear pixels must survive as well.
        var random = new Random(3);
        random.NextBytes(texture.pixels);
        var decoded = PngCodec.Decode("back", PngCodec.Encode(texture), out var problem);
        Assert.Equal("", problem);
        Assert.Equal((37, 11), (decoded!.width, decoded.height));
        Assert.Equal(texture.pixels, decoded.pixels);
    }

    [Fact]
    public void Grey_palette_and_wide_pictures_decode_with_their_transparency()
    {
        // 2 x 1 grey at 1 bit: black, white; the tRNS marks white as clear.
        var grey = Png(2, 1, depth: 1, color: 0, [[0, 0b0100_0000]], trns: [0, 1]);
        // The row's top two bits are 0 and 1: black stays opaque, while white matches the tRNS
        // sample and gets alpha 0 but keeps its colour.
        Assert.Equal(new byte[] { 0, 0, 0, 255, 255, 255, 255, 0 }, PngCodec.Decode("g", grey, out _)!.pixels);

        // 3 x 1 palette at 2 bits, with the Sub filter on the row; entry 1 half transparent.
        var palette = Png(3, 1, depth: 2, color: 3, [[1, 0b0001_1000]], plte: [10, 20, 30, 40, 50, 60, 70, 80, 90], trns: [255, 128]);
        // The Sub filter adds the byte to the left, which is 0 for the first byte, so the data
        // stays 00 01 10 and picks entries 0, 1 and 2. tRNS has just two values, so entry 2 is
        // opaque.
        Assert.Equal(new byte[] { 10, 20, 30, 255, 40, 50, 60, 128, 70, 80, 90, 255 }, PngCodec.Decode("p", palette, out _)!.pixels);

        // 1 x 2 RGBA at 16 bits, the second row filtered Up.
        var wide = Png(1, 2, depth: 16, color: 6, [[0, 0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC, 0xFF, 0xFF], [2, 0, 0, 0, 0, 0, 0, 0, 0]]);
        // Each 16-bit sample keeps its high byte, so 0x1234 becomes 0x12. The Up filter adds the
        // row above to zeros, which repeats the first row.
        Assert.Equal(new byte[] { 0x12, 0x56, 0x9A, 0xFF, 0x12, 0x56, 0x9A, 0xFF }, PngCodec.Decode("w", wide, out _)!.pixels);
    }

    [Fact]
    public void An_interlaced_picture_lands_each_pass_on_its_own_pixels()
    {
        // 2 x 2 grey at 8 bits: passes 1 (0,0), 6 (1,0) and 7 (row 1) carry pixels.
        var interlaced = Png(2, 2, depth: 8, color: 0, [[0, 10], [0, 20], [0, 30, 40]], interlace: true);
        var pixels = PngCodec.Decode("i", interlaced, out var problem)!.pixels;
        Assert.Equal("", problem);
        // Indexes 0, 4, 8 and 12 are the first channel of the four pixels, row by row; grey has
        // the same value in its other colour channels.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, new[] { pixels[0], pixels[4], pixels[8], pixels[12] });
    }

    /// <summary>
    /// Each entry pairs a piece of the expected message with its data. Dropping the last 12 bytes
    /// removes exactly the empty IEND chunk. The 4 x 4 grey picture needs four rows of 5 bytes, 20
    /// in all, and gets 5.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged()
    {
        var good = PngCodec.Encode(new Texture2D("t", 4, 4));
        var flipped = (byte[])good.Clone();
        // The signature takes 8 bytes and the IHDR chunk 25, so byte 45 lies beyond the header,
        // and the header's own checksum still holds.
        flipped[45] ^= 0xFF;
        return new TheoryData<string, byte[]>
        {
            { "not a PNG", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12] },
            { "ends before", good[..^12] },
            { "checksum", flipped },
            { "more than the", Png(5000, 5000, depth: 8, color: 0, []) },
            { "cut short", Png(4, 4, depth: 8, color: 0, [[0, 1, 2, 3, 4]]) },
            { "colour type 2 with 4 bits", Png(1, 1, depth: 4, color: 2, [[0, 0]]) },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_or_oversized_pictures_are_refused_with_a_reason(string reason, byte[] data)
    {
        Assert.Null(PngCodec.Decode("bad", data, out var problem));
        Assert.Contains(reason, problem);
    }

    /// <summary>A PNG built from raw filtered rows (each row's first byte is its filter).</summary>
    private static byte[] Png(int width, int height, int depth, int color, byte[][] rows, byte[]? plte = null, byte[]? trns = null, bool interlace = false)
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value the format
        // defines for each.
        header[8] = (byte)depth; header[9] = (byte)color; header[12] = (byte)(interlace ? 1 : 0);
        Chunk(output, "IHDR", header);
        if (plte != null) Chunk(output, "PLTE", plte);
        // For grey, tRNS is a single two-byte sample, high byte first, so the value is taken from
        // trns[1]; for a palette it is one alpha byte per entry.
        if (trns != null) Chunk(output, "tRNS", color == 0 ? [0, trns[1]] : trns);
        using var packed = new MemoryStream();
        // The compressor must be closed before packed is read, since closing writes the last block
        // and the checksum; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            foreach (var row in rows) z.Write(row);
        Chunk(output, "IDAT", packed.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers type and body. An empty IEND
    /// therefore has length 0 and takes 4 + 4 + 0 + 4 = 12 bytes.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] body)
    {
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        body.CopyTo(typed, 4);
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCodec.Crc32(typed));
        output.Write(word);
    }
}
