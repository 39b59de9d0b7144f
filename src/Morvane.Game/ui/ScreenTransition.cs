using Morvane.Engine;

namespace Morvane;

/// <summary>
/// How a screen comes and goes: it fades in while its panel springs up from slightly small, and fades
/// out while the panel shrinks back. The clips are shared by every screen; each screen names its
/// group and panel here. During the close the screen takes no presses, so a tap on a panel that is
/// already leaving cannot start anything. With motion reduced the panel keeps its size and the
/// fade alone carries the change, in the same time.
/// </summary>
public sealed class ScreenTransition : Behaviour
{
    public const string OpenState = "Open";
    public const float OpenSeconds = 0.24f;
    public const float CloseSeconds = 0.22f;

    public CanvasGroup? group;
    /// <summary>The part that scales; null for a full screen, which only fades.</summary>
    public Transform? content;
    public float smallScale = 0.88f;

    private static readonly AnimationClip OpenClip = new(OpenState, OpenSeconds, false, static (a, t) => Pose(a, t / OpenSeconds, opening: true));
    private static readonly AnimationClip CloseClip = new(UIExtentions.CloseState, CloseSeconds, false, static (a, t) => Pose(a, t / CloseSeconds, opening: false));

    /// <summary>Gives a screen its group, animator and the two states; the open state plays whenever it is shown.</summary>
    public static ScreenTransition AddTo(GameObject screen, Transform? content, float smallScale = 0.88f)
    {
        var transition = screen.AddComponent<ScreenTransition>();
        transition.group = screen.GetComponent<CanvasGroup>() ?? screen.AddComponent<CanvasGroup>();
        transition.content = content;
        transition.smallScale = smallScale;
        var animator = screen.AddComponent<Animator>();
        animator.AddState(OpenState, OpenClip);
        animator.AddState(UIExtentions.CloseState, CloseClip);
        return transition;
    }

    private static void Pose(Animator animator, float progress, bool opening)
    {
        var transition = animator.GetComponent<ScreenTransition>();
        if (transition == null) return;
        var p = Math.Clamp(progress, 0f, 1f);
        if (transition.group != null)
        {
            transition.group.alpha = opening ? EaseOut(p) : 1f - p * p;
            transition.group.interactable = opening;
        }
        if (transition.content == null) return;
        if (AccessibilityOptions.ReduceMotion)
        {
            transition.content.localScale = Vector3.one;
            return;
        }
        var from = transition.smallScale;
        var s = opening ? from + (1f - from) * BackOut(p) : 1f + (from - 1f) * p * p;
        transition.content.localScale = new Vector3(s, s, 1f);
    }

    private static float EaseOut(float p) => 1f - (1f - p) * (1f - p);

    /// <summary>Overshoots a touch before settling, the small spring that makes a panel feel lifted.</summary>
    private static float BackOut(float p)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        var q = p - 1f;
        return 1f + c3 * q * q * q + c1 * q * q;
    }
}
