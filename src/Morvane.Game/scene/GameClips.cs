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

    /// <summary>How long the floating bonus shows, and the fades that stand in for its movement when motion is reduced.</summary>
    public const float BonusSeconds = 1.1f;
    private const float BonusFade = AccessibilityOptions.FadeSeconds;
    /// <summary>Canvas units between the number and the word of praise above it.</summary>
    public const float PraiseAbove = 112f;

    /// <summary>
    /// The floating "+N": pops in, drifts up and fades; a word of praise pops just after it, a little
    /// larger. With motion reduced both fade in and out in place, and a soft glow stands for the burst.
    /// </summary>
    public static void AddScoreBonus(Animator animator, ScoreAnimator view, Text number, Text praise, Image glow)
    {
        // The words rise inside their parent, which ScoreAnimator places at the finger.
        var numberNode = number.rectTransform;
        var praiseNode = praise.rectTransform;
        var glowNode = glow.rectTransform;
        animator.AddState("Idle", new AnimationClip("BonusIdle", 0f, sampler: (_, _) =>
        {
            SetAlpha(number, 0f);
            SetAlpha(praise, 0f);
            SetAlpha(glow, 0f);
        }));
        animator.AddState("Animate", new AnimationClip("BonusRise", BonusSeconds, sampler: (_, t) =>
        {
            if (view.calm)
            {
                var a = Mathf.Clamp01(MathF.Min(t / BonusFade, (BonusSeconds - t) / BonusFade));
                Place(numberNode, 0f, 1f);
                Place(praiseNode, PraiseAbove, 1f);
                SetAlpha(number, a);
                SetAlpha(praise, a);
                glowNode.localScale = Vector3.one;
                SetAlpha(glow, view.praiseLevel > 0 ? 0.55f * a : 0f);
                return;
            }
            var rise = 90f * Mathf.Clamp01(t / BonusSeconds);
            Place(numberNode, rise, 0.4f + 0.6f * EaseOutBack(Mathf.Clamp01(t / 0.18f)));
            Place(praiseNode, PraiseAbove + rise, 0.3f + 0.7f * EaseOutBack(Mathf.Clamp01((t - 0.06f) / 0.22f)));
            var fade = t < 0.65f ? 1f : 1f - (t - 0.65f) / (BonusSeconds - 0.65f);
            SetAlpha(number, fade);
            SetAlpha(praise, t < 0.06f ? 0f : fade);
            SetAlpha(glow, 0f);
        }));
        animator.AddTrigger("Animate", "Animate");
    }

    private static void Place(RectTransform node, float y, float scale)
    {
        node.localPosition = new Vector3(0, y, 0);
        node.localScale = new Vector3(scale, scale, 1);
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
