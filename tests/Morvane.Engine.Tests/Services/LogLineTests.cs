/*
 * Checks that LogLine builds the same text as plain string concatenation, and that a thread's
 * later lines allocate nothing. The helpers take a ref LogLine, so the compiler hands the pieces
 * of an interpolated string straight to it and makes no string first.
 */
namespace Morvane.Engine.Tests;

public class LogLineTests
{
    private static string Text(ref LogLine line) => line.text.ToString();

    /// <summary>
    /// Reads the length without ToString, whose new string would spoil the allocation count.
    /// </summary>
    private static int Length(ref LogLine line) => line.text.Length;

    [Theory]
    [InlineData(0, 0L, "")]
    [InlineData(-6, 12L, "x")]
    [InlineData(int.MinValue, long.MaxValue, null)]
    [InlineData(int.MaxValue, long.MinValue, "a much longer piece of text than the buffer a thread starts with, so the line has to grow its buffer once and carry on where it was ..........................................................................................................................................................")]
    public void A_line_reads_as_the_concatenation_it_replaces(int count, long total, string? name)
        => Assert.Equal("algo nb advanced : " + count + " of " + total + " in " + name + ".",
                        Text($"algo nb advanced : {count} of {total} in {name}."));

    [Fact]
    public void A_line_after_the_first_allocates_nothing()
    {
        var count = 12;
        // The first line may allocate the thread's buffer, so it is written before counting
        // starts.
        Length($"algo ratio difficulte: {count}");
        var before = GC.GetAllocatedBytesForCurrentThread();
        var length = Length($"algo ratio difficulte: {count + 1}");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("algo ratio difficulte: 13".Length, length);
    }
}
