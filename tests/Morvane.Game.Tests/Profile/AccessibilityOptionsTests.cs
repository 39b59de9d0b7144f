/*
 * Covers two player options, symbols on blocks and reduced motion, from their unchosen state to
 * the announced change. AccessibilityOptions is static, so each test opens a new world before it
 * reads or sets anything.
 */
using Morvane.Engine;

namespace Morvane.Game.Tests.Profile;

[Collection("Game")]
public sealed class AccessibilityOptionsTests
{
    [Theory]
    [InlineData("Midnight", false)]
    [InlineData("Contrast", true)]
    public void Symbols_follow_the_theme_until_the_player_chooses_then_the_choice_holds_everywhere(string theme, bool byDefault)
    {
        using var world = new World(new WorldServices());
        Assert.Equal(byDefault, AccessibilityOptions.SymbolsOnBlocksIn(theme));
        Assert.False(AccessibilityOptions.SymbolsChosen);

        var heard = new List<bool>();
        AccessibilityOptions.OnSymbolsOnBlocksChangedEvent += heard.Add;
        // The choice is the opposite of the theme's default, so the asserts below can tell it from
        // the default: Midnight goes from false to true, Contrast from true to false.
        AccessibilityOptions.SetSymbolsOnBlocks(!byDefault);
        Assert.Equal([!byDefault], heard);
        Assert.True(AccessibilityOptions.SymbolsChosen);
        Assert.Equal(!byDefault, AccessibilityOptions.SymbolsOnBlocksIn("Midnight"));
        Assert.Equal(!byDefault, AccessibilityOptions.SymbolsOnBlocksIn("Contrast"));
    }

    [Fact]
    public void Reduce_motion_starts_off_and_shortens_movements_to_a_fade_when_on()
    {
        using var world = new World(new WorldServices());
        Assert.False(AccessibilityOptions.ReduceMotion);
        Assert.Equal(0.6f, AccessibilityOptions.MotionSeconds(0.6f));
        var heard = new List<bool>();
        AccessibilityOptions.OnReduceMotionChangedEvent += heard.Add;
        AccessibilityOptions.ToggleReduceMotion();
        Assert.True(AccessibilityOptions.ReduceMotion);
        Assert.Equal([true], heard);
        Assert.Equal(AccessibilityOptions.FadeSeconds, AccessibilityOptions.MotionSeconds(0.6f));
        // The fade length is a ceiling, not a fixed duration: 0.6 is cut down to it, while 0.1
        // passes unchanged.
        Assert.Equal(0.1f, AccessibilityOptions.MotionSeconds(0.1f));
    }
}
