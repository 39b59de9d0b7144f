namespace Morvane.Engine;

/// <summary>Mono or stereo PCM samples in -1..1, synthesised by the game at start.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int frequency;
    public readonly int channels;
    public readonly float[] samples;
    /// <summary>Host-side handle cache; the engine never reads it.</summary>
    public object? hostHandle;

    public AudioClip(string name, int frequency, int channels, float[] samples)
    {
        this.name = name;
        this.frequency = frequency;
        this.channels = channels;
        this.samples = samples;
    }

    public float length => samples.Length / (float)(frequency * channels);
}
