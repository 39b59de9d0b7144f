/*
 * Turns a clip's samples into a complete WAV image in one pass: the arguments are checked, the
 * array is sized from the number of whole frames, the header fields are written at fixed offsets,
 * and the converted samples follow. RaylibAudioOutput hands the result to raylib both for one-shot
 * sounds and for the music stream.
 */
using System.Buffers.Binary;
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>A clip's float samples as a RIFF/PCM 16-bit WAV file in memory, the form raylib loads.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip) => Encode(clip.samples, clip.frequency, clip.channels);

    public static byte[] Encode(ReadOnlySpan<float> samples, int frequency, int channels)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        var frames = samples.Length / channels; // a trailing partial frame is dropped
        var dataBytes = frames * channels * 2;
        // Pinned because the music stream goes on reading this memory after the caller's fixed
        // block has ended. It may start uninitialised since the header and the sample loop
        // together write each byte: 5 stereo samples give 2 frames, 8 data bytes and a 52-byte
        // array.
        var wav = GC.AllocateUninitializedArray<byte>(HeaderSize + dataBytes, pinned: true);
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8 bytes of tag and length, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        var o = HeaderSize;
        var n = frames * channels;
        for (var i = 0; i < n; i++, o += 2)
        {
            var v = samples[i];
            if (float.IsNaN(v)) v = 0;
            // Scaling by 32767 maps 1 to 32767 and -1 to -32767; louder samples are clamped, since
            // a bare cast to short would wrap them to the opposite sign.
            var pcm = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(s[o..], pcm);
        }
        return wav;
    }
}
