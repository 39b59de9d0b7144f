namespace Morvane;

/// <summary>
/// The device's vibrator, in the three calls a phone offers: a waveform with one amplitude per
/// segment, the older pattern that only switches the motor off and on at its own strength, and a
/// single pulse at that strength. Durations are in milliseconds, amplitudes 0 (off) to 255.
/// </summary>
public interface IVibrator
{
    void Play(ReadOnlySpan<long> durationsMs, ReadOnlySpan<int> amplitudes);

    /// <summary>Off and on in turn, starting with off, at the device's own strength.</summary>
    void Play(ReadOnlySpan<long> durationsMs);

    void Vibrate(long milliseconds);

    void Cancel();
}
