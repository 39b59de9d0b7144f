namespace Morvane;

/// <summary>
/// One sequence as a vibrator played it. A call without amplitudes is kept with the strengths the
/// motor really gives it (its full default strength on every "on" segment) and
/// <paramref name="amplitudeControl"/> false.
/// </summary>
public readonly record struct VibrationPlayed(long[] durations, int[] amplitudes, bool amplitudeControl);
