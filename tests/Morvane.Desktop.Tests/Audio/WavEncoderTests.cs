/*
 * Checks the WAV encoder byte by byte: one test reads back the header and samples of a small
 * stereo clip, the other expects bad rates and channel counts to throw.
 */
using System.Buffers.Binary;
using System.Text;
using Morvane.Engine;

namespace Morvane.Desktop.Tests;

public class WavEncoderTests
{
    [Fact]
    public void A_stereo_clip_becomes_a_RIFF_PCM16_file_with_clamped_samples()
    {
        // Seven samples over two channels make three frames, so the NaN in seventh place is the
        // one left out.
        var clip = new AudioClip("beep", 22050, 2, [0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN]);
        var wav = WavEncoder.Encode(clip);
        var s = wav.AsSpan();
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        // The RIFF size leaves out its own first 8 bytes: 44 of header and 12 of samples make 56,
        // so 48 is stored.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));       // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));       // channels
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));   // rate
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(s[28..])); // bytes a second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        // three whole frames; the odd trailing sample is dropped
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        // Samples are scaled by 32767 and then clamped to the 16-bit range: 0.5 gives 16383.5,
        // rounded to 16384, and only an input below -1 can reach -32768.
        short[] expected = [0, 32767, -32767, 16384, 32767, -32768];
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(s[(44 + 2 * i)..]));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(44100, 0)]
    [InlineData(44100, 3)]
    public void Impossible_formats_are_refused(int frequency, int channels)
        => Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Encode([0f], frequency, channels));
}
