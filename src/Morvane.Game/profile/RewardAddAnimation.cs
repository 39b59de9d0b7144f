using System.Collections;
using Morvane.Engine;
using Morvane.UITween;

namespace Morvane;

/// <summary>
/// Ten gems that fly one after another to a point (the gem counter, or away from it), each landing
/// with a light tap of the phone (or, with motion reduced, fade where they are in the same time).
/// The animation removes itself when the last gem arrives.
/// </summary>
public sealed class RewardAddAnimation : Behaviour
{
    private const int Gems = 10;
    private const float FlightSeconds = 0.5f;
    private const float GapSeconds = 0.05f;

    public List<GameObject> allElements = new();
    public Vector3 elementMovePosition = Vector3.zero;

    private Action? _destroyAnim;

    public void PlayGemsBalanceUpdateAnimation(Vector3 toPosition, float delay)
    {
        elementMovePosition = toPosition;
        StartCoroutine(AnimateGems(delay));
    }

    public IEnumerator AnimateGems(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var feedback = UIFeedback.Instance;
        var count = Math.Min(Gems, allElements.Count);
        for (var i = 0; i < count; i++)
        {
            var gem = allElements[i];
            // With motion reduced the gem stays put and fades out by the time it would have landed,
            // so the counter and the taps keep their rhythm.
            var still = AccessibilityOptions.ReduceMotion;
            if (still && gem.GetComponent<Image>() is { } picture)
                picture.SetAlpha(0f, AccessibilityOptions.FadeSeconds).SetDelay(FlightSeconds - AccessibilityOptions.FadeSeconds);
            // A landed gem joins the counter: it disappears as it arrives.
            gem.transform.Position(still ? gem.transform.position : elementMovePosition, FlightSeconds).SetEase(Ease.EaseIn).OnComplete(() =>
            {
                feedback.PlayHapticLight();
                if (gem.IsAlive()) gem.SetActive(false);
            });
            yield return new WaitForSeconds(GapSeconds);
            feedback.PlayHapticLight();
        }
        Invoke(_destroyAnim ??= DestroyAnim, FlightSeconds);
    }

    public void DestroyAnim() => Destroy(gameObject);
}
