using Morvane.Engine;
using Morvane.Localization;

namespace Morvane;

/// <summary>
/// The floating "+N" line bonus, shown near the finger in the colour of the piece and outlined so it
/// reads over blocks of that colour; a big move adds a word of praise and a burst of stars.
/// </summary>
public class ScoreAnimator : Behaviour
{
    /// <summary>World units between the finger and the bonus, so the finger never hides it.</summary>
    private const float RiseAboveFinger = 1f;
    /// <summary>Half the canvas width, and the room kept between the words and its edge.</summary>
    private const float HalfCanvas = 540f, EdgeRoom = 40f;

    public Text? txtAnimatingScore;
    public Animator? scoereAnim;
    /// <summary>The word of praise above the number; empty for a plain clear.</summary>
    public Text? txtPraise;
    /// <summary>Holds the number and the word, moved sideways so both stay on screen near an edge.</summary>
    public RectTransform? content;
    public ParticleBurst? burst;
    /// <summary>The praise level of the bonus on show, read by its animation.</summary>
    public int praiseLevel;
    /// <summary>Whether the bonus on show fades in place instead of popping and rising.</summary>
    public bool calm;

    /// <summary>How far the number's fill is lifted towards white, so it stands clear of its dark outline yet keeps the piece's hue.</summary>
    private const float Lift = 0.3f;

    /// <summary>Each theme names the bonus colour of a piece after the piece's own picture tag.</summary>
    public static Color ColorForTag(string? spriteTag)
        => string.IsNullOrEmpty(spriteTag) ? Color.white : Color.Lerp(ThemeManager.Instance.GetThemeColorWithTag(spriteTag), Color.white, Lift);

    public void Animate(int score, string spriteTag)
    {
        transform.position = Camera.main.ScreenToWorldPlane(Input.mousePosition) + new Vector3(0f, RiseAboveFinger, 0f);
        if (txtAnimatingScore != null)
        {
            // after every clearing move: written as "+" + score would be, without the string
            Span<char> bonus = stackalloc char[16];
            bonus[0] = '+';
            txtAnimatingScore.SetText(score.TryFormat(bonus[1..], out var digits) ? bonus[..(digits + 1)] : "+" + score);
            txtAnimatingScore.color = ColorForTag(spriteTag);
        }
        calm = AccessibilityOptions.ReduceMotion;
        ShowPraise(0);
        scoereAnim?.SetTrigger("Animate");
    }

    /// <summary>Puts the word of a praise level over the bonus on show and throws its burst (a glow fades instead when motion is reduced).</summary>
    public void ShowPraise(int level)
    {
        praiseLevel = Math.Clamp(level, 0, ClearPraise.Highest);
        if (txtPraise != null)
            txtPraise.text = praiseLevel == 0 ? "" : LocalizationManager.Instance.TextWithTagNow(ClearPraise.Tags[praiseLevel]) ?? "";
        KeepOnScreen();
        if (!calm && burst != null && praiseLevel > 0)
        {
            burst.sprite = Art.Star.value;
            var strength = 1f + 0.25f * praiseLevel;
            burst.minSpeed = 380f * strength;
            burst.maxSpeed = 820f * strength;
            burst.Emit(ClearPraise.BurstFor(praiseLevel));
        }
    }

    /// <summary>The bonus stands where the finger was; near an edge its words move inwards, never off the canvas.</summary>
    private void KeepOnScreen()
    {
        if (content == null) return;
        var half = 0f;
        if (txtAnimatingScore != null) half = txtAnimatingScore.preferredWidth / 2f;
        if (txtPraise != null && txtPraise.text.Length > 0) half = MathF.Max(half, txtPraise.preferredWidth / 2f);
        var x = transform.localPosition.x;
        var limit = MathF.Max(0f, HalfCanvas - EdgeRoom - half);
        content.anchoredPosition = new Vector2(Math.Clamp(x, -limit, limit) - x, 0f);
    }
}
