/*
 * Looks up the localised text for a game-over reason, then chains two tweens on the banner, in and
 * then out. ReasonTag is static so that RescueGame can title its offer from the same mapping.
 * Nothing here deactivates the view; between messages zero scale hides it.
 */
using Morvane.Engine;
using Morvane.Localization;
using Morvane.UITween;

namespace Morvane;

/// <summary>The short banner that names why play ended: it pops in, holds a second and pops out (fades, with motion reduced).</summary>
public class InGameMessage : Behaviour
{
    public AnimationCurve? animationCurve;
    public GameObject? messageView;
    public Text? txtMessageText;

    public void ShowMessage(GameOverReason reason)
    {
        if (messageView == null) return;
        var node = messageView.transform;
        // Shrunk before SetActive, so the banner cannot appear at full size before its tween
        // starts.
        node.localScale = Vector3.zero;
        if (txtMessageText != null) txtMessageText.text = GetRescueReason(reason);
        messageView.SetActive(true);
        var group = messageView.GetComponent<CanvasGroup>();
        if (AccessibilityOptions.ReduceMotion)
        {
            // The same in, hold and out, as a fade at full size.
            group ??= messageView.AddComponent<CanvasGroup>();
            node.localScale = Vector3.one;
            group.alpha = 0f;
            group.SetAlpha(1f, 0.2f).OnComplete(() => group.SetAlpha(0f, 0.2f).SetDelay(1.0f).OnComplete(() => node.localScale = Vector3.zero));
            return;
        }
        // A reduced-motion showing ends at alpha 0, so a later pop would stay invisible without
        // this reset.
        if (group != null) group.alpha = 1f;
        Pop(node.LocalScale(Vector3.one, 0.2f)).OnComplete(() => Pop(node.LocalScale(Vector3.zero, 0.2f).SetDelay(1.0f)));
    }

    private QelVector3Tweener Pop(QelVector3Tweener tween) => animationCurve != null ? tween.SetAnimation(animationCurve) : tween.SetEase(Ease.EaseOut);

    public string GetRescueReason(GameOverReason reason) => LocalizationManager.Instance.GetTextWithTag(ReasonTag(reason)) ?? "";

    /// <summary>
    /// A reason other than the two named, including an undefined value, gets the grid-full tag.
    /// </summary>
    public static string ReasonTag(GameOverReason reason) => reason switch
    {
        GameOverReason.BOMB_BLAST => "txtGameOver_bombexplode",
        GameOverReason.TIME_OVER => "txtGameOver_timeover",
        _ => "txtGameOver_gridfull",
    };
}
