/*
 * Composes pictures into one RGBA canvas and writes it as a PNG without an imaging library. Add
 * only collects textures; Save reads their pixels, blends them over the backdrop cell by cell and
 * hands the canvas to Encode. Encode compresses the rows and wraps header, data and end marker
 * with Chunk, which seals each with a checksum from Crc and its Table.
 */
using System.IO.Compression;
using Morvane.Engine;

namespace Morvane.Game.Tests;

/// <summary>Lays pictures out on a sheet over a backdrop and saves it as a PNG, to look at them.</summary>
internal sealed class PngSheet
{
    private readonly int _cell;
    private readonly int _columns;
    private readonly List<Texture2D> _pictures = new();

    public PngSheet(int cell, int columns)
    {
        _cell = cell;
        _columns = columns;
    }

    public void Add(Texture2D texture) => _pictures.Add(texture);

    public void Save(string path, (byte r, byte g, byte b) backdrop)
    {
        // Rounds up, so 17 pictures in 8 columns take (17 + 7) / 8 = 3 rows. An empty sheet still
        // gets one row below, which keeps the image height above zero.
        var rows = (_pictures.Count + _columns - 1) / _columns;
        int width = _cell * _columns, height = _cell * Math.Max(1, rows);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (backdrop.r, backdrop.g, backdrop.b, 255);
        for (var n = 0; n < _pictures.Count; n++)
        {
            var t = _pictures[n];
            // Centres the picture in its cell; one larger than the cell gets offset 0 and is cut
            // at the right and bottom.
            int ox = n % _columns * _cell + (_cell - Math.Min(t.width, _cell)) / 2, oy = n / _columns * _cell + (_cell - Math.Min(t.height, _cell)) / 2;
            for (var y = 0; y < Math.Min(t.height, _cell); y++)
            for (var x = 0; x < Math.Min(t.width, _cell); x++)
            {
                int s = (y * t.width + x) * 4, d = ((oy + y) * width + ox + x) * 4;
                var a = t.pixels[s + 3] / 255f;
                // Weighs picture and backdrop by alpha, and the 0.5 rounds to nearest: 200 at
                // alpha 128 over 100 gives 150. The canvas's own alpha stays 255.
                for (var c = 0; c < 3; c++) rgba[d + c] = (byte)(t.pixels[s + c] * a + rgba[d + c] * (1 - a) + 0.5f);
            }
        }
        File.WriteAllBytes(path, Encode(width, height, rgba));
    }

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, since closing it writes the last
        // compressed bytes.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (var y = 0; y < height; y++)
            {
                // PNG puts a filter type before each row; 0 means the bytes are stored unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; header[9] = 6; // 8 bits a channel, RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, (uint)data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length, hence the span from 4. The
        // inner call's running value feeds the outer one, and the inversion comes only at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        WriteBigEndian(tail, 0, crc);
        s.Write(tail);
    }

    /// <summary>
    /// One entry per byte value, so Crc can take a whole byte per step instead of eight single
    /// bits.
    /// </summary>
    private static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        // Highest byte first, as PNG requires: a width of 1120 becomes 0, 0, 4, 96.
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
