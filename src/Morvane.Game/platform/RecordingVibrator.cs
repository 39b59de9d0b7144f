using System.Text;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// A desktop has no vibrator: this one plays each sequence into a record instead, so the feedback
/// can be checked and, by the host, turned into a small nudge of the view. Each distinct sequence
/// is written to the log the first time it plays, so the log tells what a phone would have felt
/// without a line for every tap.
/// </summary>
public sealed class RecordingVibrator : IVibrator
{
    public const int FullStrength = 255;
    private const int Kept = 256;

    private readonly List<VibrationPlayed> _played = new();
    // Sequences already written to the log, by a digest of their numbers: describing every tap in
    // words only to find it was logged before made text on every line clear.
    private readonly HashSet<long> _logged = new();
    // Every tap plays one of a handful of sequences: each is kept once and recorded again by reference.
    private readonly Dictionary<long, VibrationPlayed> _known = new();

    public IReadOnlyList<VibrationPlayed> played => _played;
    public int cancels { get; private set; }

    /// <summary>Strongest amplitude asked for since the host last looked (0..255).</summary>
    public int pendingStrength { get; set; }

    public void Play(ReadOnlySpan<long> durationsMs, ReadOnlySpan<int> amplitudes) => Keep(durationsMs, amplitudes, true);

    public void Play(ReadOnlySpan<long> durationsMs)
    {
        Span<int> strengths = durationsMs.Length <= 32 ? stackalloc int[durationsMs.Length] : new int[durationsMs.Length];
        strengths.Clear();
        for (var i = 1; i < strengths.Length; i += 2) strengths[i] = FullStrength;
        Keep(durationsMs, strengths, false);
    }

    public void Vibrate(long milliseconds)
    {
        Span<long> durations = [0, milliseconds];
        Span<int> strengths = [0, FullStrength];
        Keep(durations, strengths, false);
    }

    public void Cancel() => cancels++;

    private void Keep(ReadOnlySpan<long> durations, ReadOnlySpan<int> amplitudes, bool amplitudeControl)
    {
        var digest = Digest(durations, amplitudes, amplitudeControl);
        if (!_known.TryGetValue(digest, out var sequence) || !Same(sequence, durations, amplitudes, amplitudeControl))
        {
            sequence = new VibrationPlayed(durations.ToArray(), amplitudes.ToArray(), amplitudeControl);
            if (_known.Count < Kept) _known[digest] = sequence;
        }
        if (_played.Count >= Kept) _played.RemoveAt(0);
        _played.Add(sequence);
        foreach (var a in amplitudes) if (a > pendingStrength) pendingStrength = a;
        if (_logged.Count < Kept && _logged.Add(digest)) Debug.Log("vibration (no vibrator here, first time): " + Describe(sequence));
    }

    private static bool Same(VibrationPlayed known, ReadOnlySpan<long> durations, ReadOnlySpan<int> amplitudes, bool amplitudeControl)
        => known.amplitudeControl == amplitudeControl && durations.SequenceEqual(known.durations) && amplitudes.SequenceEqual(known.amplitudes);

    private static long Digest(ReadOnlySpan<long> durations, ReadOnlySpan<int> amplitudes, bool amplitudeControl)
    {
        var hash = new HashCode();
        hash.Add(amplitudeControl);
        hash.Add(durations.Length);
        foreach (var d in durations) hash.Add(d);
        foreach (var a in amplitudes) hash.Add(a);
        var first = hash.ToHashCode();
        // A second, differently seeded digest makes two sequences that share one very unlikely to share both.
        long second = durations.Length * 31 + amplitudes.Length;
        foreach (var d in durations) second = second * 1_000_003 + d;
        foreach (var a in amplitudes) second = second * 8_191 + a;
        return ((long)first << 32) ^ second;
    }

    /// <summary>"20 ms off, 80 ms at 255/255"; a call without amplitudes says so.</summary>
    public static string Describe(VibrationPlayed sequence)
    {
        var text = new StringBuilder();
        for (var i = 0; i < sequence.durations.Length; i++)
        {
            if (i > 0) text.Append(", ");
            var a = i < sequence.amplitudes.Length ? sequence.amplitudes[i] : 0;
            text.Append(sequence.durations[i]).Append(" ms ");
            text.Append(a == 0 ? "off" : $"at {a}/255");
        }
        if (!sequence.amplitudeControl) text.Append(" (no amplitude control)");
        return text.ToString();
    }
}
