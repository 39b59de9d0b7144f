using Morvane.Engine;

namespace Morvane;

/// <summary>The floating "+N" line bonus, shown near the finger in the colour of the piece.</summary>
public class ScoreAnimator : Behaviour
{
    /// <summary>World units between the finger and the bonus, so the finger never hides it.</summary>
    private const float RiseAboveFinger = 1f;

    public Text? txtAnimatingScore;
    public Animator? scoereAnim;

    public static Color ColorForTag(string? spriteTag) => spriteTag switch
    {
        "b1" => Rgb(47, 179, 226),
        "b2" => Rgb(47, 95, 226),
        "b3" => Rgb(255, 40, 60),
        "b4" => Rgb(78, 211, 31),
        "b5" => Rgb(211, 194, 31),
        "b6" => Rgb(168, 31, 211),
        _ => Color.white,
    };

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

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
