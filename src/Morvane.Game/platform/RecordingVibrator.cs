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
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);

    public IReadOnlyList<VibrationPlayed> played => _played;
    public int cancels { get; private set; }

    /// <summary>Strongest amplitude asked for since the host last looked (0..255).</summary>
    public int pendingStrength { get; set; }

    public void Play(ReadOnlySpan<long> durationsMs, ReadOnlySpan<int> amplitudes)
        => Keep(new VibrationPlayed(durationsMs.ToArray(), amplitudes.ToArray(), true));

    public void Play(ReadOnlySpan<long> durationsMs)
    {
        var strengths = new int[durationsMs.Length];
        for (var i = 1; i < strengths.Length; i += 2) strengths[i] = FullStrength;
        Keep(new VibrationPlayed(durationsMs.ToArray(), strengths, false));
    }

    public void Vibrate(long milliseconds) => Keep(new VibrationPlayed([0, milliseconds], [0, FullStrength], false));

    public void Cancel() => cancels++;

    private void Keep(VibrationPlayed sequence)
    {
        if (_played.Count >= Kept) _played.RemoveAt(0);
        _played.Add(sequence);
        foreach (var a in sequence.amplitudes) if (a > pendingStrength) pendingStrength = a;
        var text = Describe(sequence);
        if (_logged.Count < Kept && _logged.Add(text)) Debug.Log("vibration (no vibrator here, first time): " + text);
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
