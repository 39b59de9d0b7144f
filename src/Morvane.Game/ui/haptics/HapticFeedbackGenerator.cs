using Morvane.Engine;

namespace Morvane.HapticFeedback;

/// <summary>
/// Turns a feedback type into a vibration sequence (segment durations in ms, one amplitude each)
/// and hands it to the device's vibrator.
/// </summary>
public static class HapticFeedbackGenerator
{
    public const long Duration_ImpactLight = 20;
    public const int Amplitude_ImpactLight = 40;
    public const long Duration_MediumImpact = 40;
    public const int Amplitude_MediumImpact = 120;
    public const long Duration_HeavyImpact = 80;
    public const int Amplitude_HeavyImpact = 255;

    private static readonly long[] LightPattern = [0, Duration_ImpactLight];
    private static readonly int[] LightAmplitudes = [0, Amplitude_ImpactLight];
    private static readonly long[] MediumPattern = [0, Duration_MediumImpact];
    private static readonly int[] MediumAmplitudes = [0, Amplitude_MediumImpact];
    private static readonly long[] HeavyPattern = [0, Duration_HeavyImpact];
    private static readonly int[] HeavyAmplitudes = [0, Amplitude_HeavyImpact];
    private static readonly long[] SuccessPattern = [0, 20, 20, 80];
    private static readonly int[] SuccessAmplitudes = [0, 40, 0, 255];
    private static readonly long[] WarningPattern = [0, 80, 20, 40];
    private static readonly int[] WarningAmplitudes = [0, 255, 0, 120];
    private static readonly long[] FailurePattern = [0, 40, 20, 40, 20, 80, 20, 20];
    private static readonly int[] FailureAmplitudes = [0, 120, 0, 120, 0, 255, 0, 40];

    public static void Haptic(FeedbackType type, bool defaultToRegularVibrate)
    {
        var device = Platform.Current.vibrator;
        switch (type)
        {
            case FeedbackType.LightImpact: device.Play(LightPattern, LightAmplitudes); break;
            case FeedbackType.MediumImpact: device.Play(MediumPattern, MediumAmplitudes); break;
            case FeedbackType.HeavyImpact: device.Play(HeavyPattern, HeavyAmplitudes); break;
            case FeedbackType.Selection: device.Play([Duration_ImpactLight], [Amplitude_ImpactLight]); break;
            case FeedbackType.Success: device.Play(SuccessPattern, SuccessAmplitudes); break;
            case FeedbackType.Warning: device.Play(WarningPattern, WarningAmplitudes); break;
            case FeedbackType.Failure: device.Play(FailurePattern, FailureAmplitudes); break;
        }
    }
}
