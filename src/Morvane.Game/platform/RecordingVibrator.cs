namespace Morvane;

/// <summary>
/// A desktop has no vibrator: this one keeps the sequences it was asked to play, so the feedback
/// can be checked and, by the host, turned into a small nudge of the view.
/// </summary>
public sealed class RecordingVibrator : IVibrator
{
    private readonly List<(long[] durations, int[] amplitudes)> _played = new();

    public IReadOnlyList<(long[] durations, int[] amplitudes)> played => _played;

    /// <summary>Strongest amplitude asked for since the host last looked (0..255).</summary>
    public int pendingStrength { get; set; }

    public void Play(ReadOnlySpan<long> durationsMs, ReadOnlySpan<int> amplitudes)
    {
        if (_played.Count >= 256) _played.RemoveAt(0);
        _played.Add((durationsMs.ToArray(), amplitudes.ToArray()));
        foreach (var a in amplitudes) if (a > pendingStrength) pendingStrength = a;
    }
}
