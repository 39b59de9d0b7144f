/*
 * Pairs a sound from AudioController with a vibration, or gives the vibration alone. Every
 * vibration goes through Vibrate, which reads the player's switch at each call, so a change
 * applies from the next effect on.
 */
using Morvane.Engine;
using Morvane.HapticFeedback;

namespace Morvane;

/// <summary>"Sound plus vibration" reactions for buttons and pieces, each honouring the player's switches.</summary>
public sealed class UIFeedback : Singleton<UIFeedback>
{
    private static void Vibrate(FeedbackType type)
    {
        if (ProfileManager.Instance.isVibrationEnabled) HapticFeedbackGenerator.Haptic(type, false);
    }

    public void PlayButtonPressEffect()
    {
        // Asked for outside the vibration check, so the sound call is made with vibration switched
        // off too.
        AudioController.Instance.PlayButtonClickSound();
        Vibrate(FeedbackType.LightImpact);
    }

    public void PlayHapticLight() => Vibrate(FeedbackType.LightImpact);
    public void PlayHapticMedium() => Vibrate(FeedbackType.MediumImpact);
    public void PlayHapticHeavy() => Vibrate(FeedbackType.HeavyImpact);
    /// <summary>
    /// Picking up gives vibration only; placing and resetting add a sound.
    /// </summary>
    public void PlayBlockShapePickEffect() => Vibrate(FeedbackType.LightImpact);

    public void PlayBlockShapePlaceEffect()
    {
        AudioController.Instance.PlayBlockShapePlaceSound();
        Vibrate(FeedbackType.LightImpact);
    }

    public void PlayBlockShapeResetEffect()
    {
        AudioController.Instance.PlayBlockShapeResetSound();
        Vibrate(FeedbackType.LightImpact);
    }
}
