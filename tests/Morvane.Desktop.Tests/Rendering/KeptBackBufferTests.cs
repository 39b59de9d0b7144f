/*
 * Checks how KeptBackBuffer decides whether the back buffer still holds its pixels after a swap.
 * The renderer's name settles whether the question is asked at all, Judge compares the pixels from
 * before and after, and Fingerprint sums up a frame that is read piece by piece. Judge has three
 * answers: true, false, and null for no proof.
 */
namespace Morvane.Desktop.Tests;

public class KeptBackBufferTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1650/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Only_the_software_driver_is_checked(string? renderer, bool checkedAtAll)
    {
        Assert.Equal(checkedAtAll, KeptBackBuffer.IsSoftwareRenderer(renderer));
        // Even for a software renderer nothing is confirmed at the start; the check is only
        // pending.
        var kept = new KeptBackBuffer(renderer);
        Assert.Equal(checkedAtAll, kept.pending);
        Assert.False(kept.confirmed);
    }

    /// <summary>
    /// Lays each pixel out as four bytes in the machine's own order, so 0xFF102030 and 0xFF102031
    /// differ in a single byte.
    /// </summary>
    private static byte[] Column(params uint[] pixels) => pixels.SelectMany(BitConverter.GetBytes).ToArray();

    public static TheoryData<byte[], byte[], bool?> Swaps => new()
    {
        { Column(0xFF102030, 0xFF102030, 0xFF405060), Column(0xFF102030, 0xFF102030, 0xFF405060), true },
        // a flipped-in buffer holding an older frame, or nothing
        { Column(0xFF102030, 0xFF102030, 0xFF405060), Column(0xFF102030, 0xFF102031, 0xFF405060), false },
        { Column(0xFF102030, 0xFF102030, 0xFF405060), Column(0, 0, 0), false },
        // one colour throughout would read the same from a cleared buffer of that colour: no proof either way
        { Column(0xFF000000, 0xFF000000, 0xFF000000), Column(0xFF000000, 0xFF000000, 0xFF000000), null },
        { Column(0xFF000000), Column(0xFF000000), null },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void Only_varied_pixels_read_back_unchanged_prove_the_buffer_is_kept(byte[] before, byte[] after, bool? kept)
        => Assert.Equal(kept, KeptBackBuffer.Judge(before, after));

    [Theory]
    [InlineData(4)]
    [InlineData(12)]
    [InlineData(4000)]
    public void A_frame_read_in_bands_sums_up_as_it_does_whole_and_a_changed_pixel_shows(int bandBytes)
    {
        var frame = new byte[4 * 1000];
        new Random(3).NextBytes(frame);
        var banded = new KeptBackBuffer.Fingerprint();
        // The last band may be short: 4000 bytes in bands of 12 make 333 full bands and one of 4,
        // which Math.Min trims.
        for (var at = 0; at < frame.Length; at += bandBytes) banded.Add(frame.AsSpan(at, Math.Min(bandBytes, frame.Length - at)));
        Assert.Equal(KeptBackBuffer.Fingerprint.Of(frame).hash, banded.hash);

        var changed = (byte[])frame.Clone();
        // Flips the lowest bit of one byte in pixel 500 (2001 = 4 * 500 + 1), the smallest change
        // a frame can have.
        changed[2001] ^= 1;
        Assert.Equal(false, KeptBackBuffer.Judge(frame, changed));
        Assert.Equal(true, KeptBackBuffer.Judge(frame, (byte[])frame.Clone()));
    }
}
