/*
 * Checks that a CharTable returns its default for characters that were never set, and each stored
 * value for those that were.
 */
namespace Morvane.Desktop.Tests;

public class CharTableTests
{
    [Fact]
    public void Characters_never_set_read_the_default_and_each_set_one_reads_back_on_its_own_page()
    {
        var table = new CharTable<short>(-1);
        char[] set = ['\0', 'A', '\u00FF', '\u0100', '\u0416', '\uFFFF'];
        for (var i = 0; i < set.Length; i++) table[set[i]] = (short)i;

        for (var i = 0; i < set.Length; i++) Assert.Equal((short)i, table[set[i]]);
        foreach (var c in "B\u00FE\u0101\u0415\uFFFE\u2000") Assert.Equal((short)-1, table[c]);
        Assert.Equal(4, table.pages);
    }
}
