using System.Globalization;
using Morvane.Engine;
using Morvane.Utils;

namespace Morvane.HapticFeedback;

/// <summary>
/// Turns a feedback type into a vibration sequence (segment durations in ms, one amplitude each)
/// and hands it to the device's vibrator. Devices from API level 26 on take amplitudes; older ones
/// only switch the motor on and off, so they get the same timings at their own strength.
/// </summary>
public static class HapticFeedbackGenerator
{
    public const long Duration_ImpactLight = 20;
    public const int Amplitude_ImpactLight = 40;
    public const long Duration_MediumImpact = 40;
    public const int Amplitude_MediumImpact = 120;
    public const long Duration_HeavyImpact = 80;
    public const int Amplitude_HeavyImpact = 255;
    /// <summary>The first API level whose vibrator takes amplitudes.</summary>
    public const int AmplitudeApiLevel = 26;

    private static readonly long[] LightPattern = [0, Duration_ImpactLight];
    private static readonly int[] LightAmplitudes = [0, Amplitude_ImpactLight];
    private static readonly long[] MediumPattern = [0, Duration_MediumImpact];
    private static readonly int[] MediumAmplitudes = [0, Amplitude_MediumImpact];
    private static readonly long[] HeavyPattern = [0, Duration_HeavyImpact];
    private static readonly int[] HeavyAmplitudes = [0, Amplitude_HeavyImpact];
    private static readonly long[] SuccessPattern = [0, Duration_ImpactLight, 20, Duration_HeavyImpact];
    private static readonly int[] SuccessAmplitudes = [0, Amplitude_ImpactLight, 0, Amplitude_HeavyImpact];
    private static readonly long[] WarningPattern = [0, Duration_HeavyImpact, 20, Duration_MediumImpact];
    private static readonly int[] WarningAmplitudes = [0, Amplitude_HeavyImpact, 0, Amplitude_MediumImpact];
    private static readonly long[] FailurePattern = [0, Duration_MediumImpact, 20, Duration_MediumImpact, 20, Duration_HeavyImpact, 20, Duration_ImpactLight];
    private static readonly int[] FailureAmplitudes = [0, Amplitude_MediumImpact, 0, Amplitude_MediumImpact, 0, Amplitude_HeavyImpact, 0, Amplitude_ImpactLight];

    private static int _sdkVersion = -1;

    static HapticFeedbackGenerator() => StaticEvents.Register(static () => _sdkVersion = -1);

    /// <summary>The API level read at start; -1 until then, or when the system did not say.</summary>
    public static int sdkVersion => _sdkVersion;

    public static void InitHapticFeedbackGenerator()
    {
        var description = Platform.Current.operatingSystem;
        _sdkVersion = ParseApiLevel(description);
        Debug.Log(_sdkVersion < 0
            ? $"vibration: no API level in \"{description}\"; sequences play without amplitudes"
            : $"vibration: API level {_sdkVersion}");
    }

    public static void ReleaseHapticFeedbackGenerator() { }

    /// <summary>
    /// A phone's system text carries its API level in the three characters after the first hyphen
    /// ("...-33 ..." gives 33; blanks around the digits are allowed). Without a hyphen the first
    /// three characters are read. Anything else is -1.
    /// </summary>
    public static int ParseApiLevel(string? description)
    {
        if (description == null) return -1;
        var start = description.IndexOf('-') + 1;
        if (description.Length < start + 3) return -1;
        return int.TryParse(description.AsSpan(start, 3), NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out var level) ? level : -1;
    }

    /// <param name="defaultToRegularVibrate">Has no effect: every device here can at least switch its motor.</param>
    public static void Haptic(FeedbackType type, bool defaultToRegularVibrate)
    {
        switch (type)
        {
            case FeedbackType.LightImpact: AndroidVibrate(LightPattern, LightAmplitudes, -1); break;
            case FeedbackType.MediumImpact: AndroidVibrate(MediumPattern, MediumAmplitudes, -1); break;
            case FeedbackType.HeavyImpact: AndroidVibrate(HeavyPattern, HeavyAmplitudes, -1); break;
            case FeedbackType.Selection: AndroidVibrate(Duration_ImpactLight, Amplitude_ImpactLight); break;
            case FeedbackType.Success: AndroidVibrate(SuccessPattern, SuccessAmplitudes, -1); break;
            case FeedbackType.Warning: AndroidVibrate(WarningPattern, WarningAmplitudes, -1); break;
            case FeedbackType.Failure: AndroidVibrate(FailurePattern, FailureAmplitudes, -1); break;
        }
    }

    public static void AndroidVibrate(long milliseconds) => Platform.Current.vibrator.Vibrate(milliseconds);

    public static void AndroidVibrate(long milliseconds, int amplitude)
    {
        if (_sdkVersion >= AmplitudeApiLevel) Platform.Current.vibrator.Play([milliseconds], [amplitude]);
        else AndroidVibrate(milliseconds);
    }

    /// <param name="repeat">Index to repeat from, or -1 for once; the game's sequences never repeat.</param>
    public static void AndroidVibrate(long[] pattern, int[] amplitudes, int repeat)
    {
        if (repeat >= 0) Debug.LogWarning("vibration: repeating sequences are not played; playing it once");
        var vibrator = Platform.Current.vibrator;
        if (_sdkVersion >= AmplitudeApiLevel) vibrator.Play(pattern, amplitudes);
        else vibrator.Play(pattern);
    }

    public static void AndroidCancelVibrations() => Platform.Current.vibrator.Cancel();
}
