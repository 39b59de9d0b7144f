using Morvane.Engine;

namespace Morvane;

/// <summary>The animations of the game screen, written as functions of time.</summary>
public static class GameClips
{
    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    private static void SetAlpha(Graphic? g, float a)
    {
        if (g != null) g.color = new Color(g.color.r, g.color.g, g.color.b, a);
    }

    /// <summary>The floating "+N": pops in, drifts up and fades within a second.</summary>
    public static void AddScoreBonus(Animator animator, Text text, Text shadow)
    {
        // The text rises inside its parent, which ScoreAnimator places at the finger.
        var node = text.rectTransform;
        var shadowNode = shadow.rectTransform;
        animator.AddState("Idle", new AnimationClip("BonusIdle", 0f, sampler: (_, _) => { SetAlpha(text, 0f); SetAlpha(shadow, 0f); }));
        animator.AddState("Animate", new AnimationClip("BonusRise", 0.95f, sampler: (_, t) =>
        {
            // With motion reduced the figure stays where it appears, full size, and only fades.
            var still = AccessibilityOptions.ReduceMotion;
            var grow = Mathf.Clamp01(t / 0.18f);
            var s = still ? 1f : 0.4f + 0.6f * EaseOutBack(grow);
            node.localScale = new Vector3(s, s, 1);
            var rise = still ? 0f : 90f * Mathf.Clamp01(t / 0.95f);
            node.localPosition = new Vector3(0, rise, 0);
            shadowNode.localPosition = new Vector3(4, rise - 6, 0);
            shadowNode.localScale = node.localScale;
            var a = t < 0.55f ? 1f : 1f - (t - 0.55f) / 0.4f;
            SetAlpha(text, a);
            SetAlpha(shadow, 0.6f * a);
        }));
        animator.AddTrigger("Animate", "Animate");
    }

    /// <summary>The new-best banner: pops in with its sound, holds, then fades and switches itself off.</summary>
    public static void AddNewBestBanner(Animator animator, CanvasGroup group, NewBestScore hooks)
    {
        var node = animator.transform;
        var clip = new AnimationClip("NewBest", 2.2f, sampler: (_, t) =>
        {
            var grow = Mathf.Clamp01(t / 0.3f);
            var still = AccessibilityOptions.ReduceMotion;
            var s = still ? 1f : EaseOutBack(grow);
            node.localScale = new Vector3(s, s, 1);
            // Without the pop, the banner fades in over the time it would have taken to grow.
            group.alpha = t < 1.8f ? (still ? grow : 1f) : 1f - (t - 1.8f) / 0.4f;
        });
        clip.AddEvent(0f, hooks.playSound);
        clip.AddEvent(2.2f, a => a.gameObject.SetActive(false));
        animator.AddState("Animate", clip);
        animator.AddTrigger("Animate", "Animate");
    }
}
