namespace Morvane;

/// <summary>
/// The word of praise a clearing move earns: more lines in one move, or more clearing moves in a
/// row, climb the same ladder. It says something and throws a burst; it never changes the score.
/// </summary>
public static class ClearPraise
{
    /// <summary>Localization tags by level; level 0 (a single line, not part of a run) says nothing.</summary>
    public static readonly string[] Tags = ["", "txtPraiseGreat", "txtPraiseExcellent", "txtPraiseAmazing", "txtPraiseUnbelievable"];

    public static int Highest => Tags.Length - 1;

    /// <summary>The level of a move that cleared <paramref name="lines"/> lines as the <paramref name="combo"/>-th clearing move in a row.</summary>
    public static int LevelFor(int lines, int combo) => lines <= 0 ? 0 : Math.Clamp(Math.Max(lines, combo) - 1, 0, Highest);

    /// <summary>Particles in the burst of a level: none for a plain clear, more the higher the praise.</summary>
    public static int BurstFor(int level) => level <= 0 ? 0 : 10 + 8 * Math.Min(level, Highest);
}
