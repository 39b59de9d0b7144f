namespace Morvane;

/// <summary>The device's vibrator: plays one sequence of (duration ms, amplitude 0..255) segments.</summary>
public interface IVibrator
{
    void Play(ReadOnlySpan<long> durationsMs, ReadOnlySpan<int> amplitudes);
}
