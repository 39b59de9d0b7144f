using Morvane.Engine;

namespace Morvane;

/// <summary>The floating "+N" line bonus, shown near the finger in the colour of the piece.</summary>
public class ScoreAnimator : Behaviour
{
    /// <summary>World units between the finger and the bonus, so the finger never hides it.</summary>
    private const float RiseAboveFinger = 1f;

    public Text? txtAnimatingScore;
    public Animator? scoereAnim;

    /// <summary>Each theme names the bonus colour of a piece after the piece's own picture tag.</summary>
    public static Color ColorForTag(string? spriteTag)
        => string.IsNullOrEmpty(spriteTag) ? Color.white : ThemeManager.Instance.GetThemeColorWithTag(spriteTag);

    public void Animate(int score, string spriteTag)
    {
        transform.position = Camera.main.ScreenToWorldPlane(Input.mousePosition) + new Vector3(0f, RiseAboveFinger, 0f);
        if (txtAnimatingScore != null)
        {
            txtAnimatingScore.text = "+" + score;
            txtAnimatingScore.color = ColorForTag(spriteTag);
        }
        scoereAnim?.SetTrigger("Animate");
    }
}
