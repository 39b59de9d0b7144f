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
        var kept = new KeptBackBuffer(renderer);
        Assert.Equal(checkedAtAll, kept.pending);
        Assert.False(kept.confirmed);
    }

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
}
