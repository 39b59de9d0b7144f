using Morvane.Engine;

namespace Morvane;

/// <summary>The animations of the rescue and game-over screens, written as functions of time.</summary>
public static class EndScreenClips
{
    public const float OpenSeconds = 0.3f;
    public const float CloseSeconds = 0.3f;
    public const float ApplauseSeconds = 3.6f;
    public const float ApplauseContentAt = 3.5f;

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private static void Scale(Transform node, float s) => node.localScale = new Vector3(s, s, 1f);

    /// <summary>
    /// "Open" (the default, played whenever the screen is shown) fades the screen in and pops its panel;
    /// "Close" fades it out. A closing screen takes no more taps, so a second press on a button
    /// cannot act twice while it goes.
    /// </summary>
    public static void AddScreenStates(Animator animator, CanvasGroup group, Transform panel)
    {
        animator.AddState("Open", new AnimationClip("ScreenOpen", OpenSeconds, sampler: (_, t) =>
        {
            var k = Mathf.Clamp01(t / OpenSeconds);
            group.alpha = EaseOut(Mathf.Clamp01(k * 1.4f));
            group.blocksRaycasts = true;
            Scale(panel, AccessibilityOptions.ReduceMotion ? 1f : 0.82f + 0.18f * EaseOutBack(k));
        }));
        animator.AddState("Close", new AnimationClip("ScreenClose", CloseSeconds, sampler: (_, t) =>
        {
            var k = Mathf.Clamp01(t / CloseSeconds);
            group.alpha = 1f - EaseOut(k);
            group.blocksRaycasts = false;
            Scale(panel, AccessibilityOptions.ReduceMotion ? 1f : 1f - 0.12f * k);
        }));
    }

    /// <summary>
    /// The new-best applause: a star bursts in over a glow, the score shows under "New best score!",
    /// confetti falls, and the screen's content comes back as the applause fades. With motion reduced
    /// it only fades in and out (the confetti burst stays away by itself).
    /// </summary>
    public static void AddApplause(Animator animator, BestScoreApplause hooks, CanvasGroup group, Transform star, Transform glow,
        Text score, Text finalScore, ParticleBurst confetti)
    {
        var clip = new AnimationClip("BestScoreApplause", ApplauseSeconds, sampler: (_, t) =>
        {
            group.alpha = t < 0.25f ? t / 0.25f : t > 3.2f ? Mathf.Clamp01(1f - (t - 3.2f) / 0.3f) : 1f;
            if (AccessibilityOptions.ReduceMotion)
            {
                // The same moment, held still: the fade of the whole applause is all that moves.
                Scale(star, 1.1f);
                star.localEulerAngles = Vector3.zero;
                Scale(glow, 1f);
                glow.localEulerAngles = Vector3.zero;
                Scale(score.rectTransform, 1f);
                return;
            }
            Scale(star, 1.1f * EaseOutBack(Mathf.Clamp01(t / 0.45f)) + 0.04f * MathF.Sin(t * 5f));
            star.localEulerAngles = new Vector3(0, 0, 8f * MathF.Sin(t * 2.2f));
            Scale(glow, 0.9f + 0.12f * MathF.Sin(t * 3.1f));
            glow.localEulerAngles = new Vector3(0, 0, t * 25f);
            Scale(score.rectTransform, EaseOutBack(Mathf.Clamp01((t - 0.3f) / 0.4f)));
        });
        clip.AddEvent(0f, () =>
        {
            score.text = finalScore.text;
            confetti.Play();
            hooks.playSound();
        });
        clip.AddEvent(ApplauseContentAt, hooks.ActivateContent);
        animator.AddState("Animate", clip);
        animator.AddTrigger("Animate", "Animate");
    }
}
