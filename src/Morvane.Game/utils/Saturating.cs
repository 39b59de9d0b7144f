namespace Morvane.Utils;

/// <summary>
/// Counting that stops at the largest value instead of wrapping to a negative one: a stored count,
/// a score or a line total that has reached the top stays there.
/// </summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public static int Increment(int value) => value == int.MaxValue ? value : value + 1;
}
