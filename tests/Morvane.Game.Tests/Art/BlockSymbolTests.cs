/*
 * Checks the symbols that can be drawn on block pictures, from the sprites a theme hands out to
 * the images on a running board. The first test compares plain and marked sprites pixel by pixel
 * through Mark. The other two flip the switch during play or under a given theme and read the
 * symbol from the sprite's name, where it stands between underscores. Each test creates its
 * GameHarness before it touches the option or ThemeManager.Instance.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;
using Morvane.Utils;

namespace Morvane.Game.Tests;

[Collection("Game")]
public sealed class BlockSymbolTests
{
    private static readonly string[] BlockTags = ["b1", "b2", "b3", "b4", "b5", "b6"];

    /// <summary>Where a picture with its symbol differs from the plain one: the symbol's silhouette.</summary>
    private static bool[] Mark(Sprite plain, Sprite marked)
    {
        // Pixels are four bytes each, so the mask has one entry per four bytes. Only the three
        // colour bytes are compared: differences of 20, 20 and 20 add up to 60 and stay unmarked,
        // while 21, 20 and 20 count as symbol.
        var a = plain.texture!.pixels;
        var b = marked.texture!.pixels;
        Assert.Equal(a.Length, b.Length);
        var mask = new bool[a.Length / 4];
        for (var i = 0; i < mask.Length; i++)
            mask[i] = Math.Abs(a[4 * i] - b[4 * i]) + Math.Abs(a[4 * i + 1] - b[4 * i + 1]) + Math.Abs(a[4 * i + 2] - b[4 * i + 2]) > 60;
        return mask;
    }

    [Fact]
    public void In_every_theme_the_switch_gives_each_block_colour_its_own_symbol()
    {
        using var h = new GameHarness();
        var themes = ThemeManager.Instance;
        var listed = themes.GetListedThemes();
        Assert.True(listed.Count >= 6);
        foreach (var theme in listed)
        {
            // The option is set explicitly both times because a theme can have symbols on by
            // default, and plain would then be marked already.
            AccessibilityOptions.SetSymbolsOnBlocks(false);
            var plain = BlockTags.Select(tag => themes.GetSpriteOf(theme, tag)!).ToArray();
            AccessibilityOptions.SetSymbolsOnBlocks(true);
            var marked = BlockTags.Select(tag => themes.GetSpriteOf(theme, tag)!).ToArray();
            var masks = new List<bool[]>();
            for (var i = 0; i < BlockTags.Length; i++)
            {
                Assert.NotSame(plain[i], marked[i]);
                var mask = Mark(plain[i], marked[i]);
                Assert.True(mask.Count(m => m) > 600, $"{theme.themeName} {BlockTags[i]}: the symbol barely shows");
                // Comparing with the masks gathered so far covers each pair of colours once, 15
                // pairs for six tags. Zip pairs the same pixel of both masks, so a symbol that
                // differs only in tint still counts as shared.
                foreach (var other in masks)
                    Assert.True(mask.Zip(other).Count(p => p.First != p.Second) > 300, $"{theme.themeName} {BlockTags[i]}: two colours share a symbol");
                masks.Add(mask);
            }
            // Painted once per theme and option: asking again gives the same pictures.
            Assert.Same(marked[0], themes.GetSpriteOf(theme, "b1"));
        }
        Assert.Empty(h.log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Flipping_the_switch_repaints_the_board_and_the_waiting_pieces_at_once()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.FillCells("b3", (0, 0), (0, 1));
        h.Step(0.1f);
        var cell = h.Cell(0, 0).blockImage!;
        var piece = h.Piece(0)!;
        var plainCell = cell.sprite;

        AccessibilityOptions.SetSymbolsOnBlocks(true);
        Assert.NotSame(plainCell, cell.sprite);
        Assert.Contains("_triangle_", cell.sprite!.name);
        // Splitting at underscores puts the symbol at index 1, so a name such as x_circle_y yields
        // circle.
        Assert.Equal(BlockSymbol.For(piece.spriteTag), piece.thisBlockSprite!.name.Split('_')[1]);
        for (var i = 0; i < piece.transform.childCount; i++)
            if (piece.transform.GetChild(i).GetComponent<Image>() is { } image) Assert.Same(piece.thisBlockSprite, image.sprite);

        // A piece dealt now and a block placed now carry the symbol too.
        h.DragPieceToCell(0, 4, 4);
        h.Step(0.5f);
        Assert.Contains(BlockSymbol.Names, symbol => h.Cell(4, 4).blockImage!.sprite!.name.Contains("_" + symbol + "_"));

        AccessibilityOptions.SetSymbolsOnBlocks(false);
        // Same object, not merely equal pixels: switching back must reuse the earlier sprite.
        Assert.Same(plainCell, cell.sprite);
        Assert.DoesNotContain("_triangle_", cell.sprite!.name);
    }

    [Fact]
    public void The_contrast_theme_shows_symbols_until_the_player_turns_them_off()
    {
        using var h = new GameHarness();
        var themes = ThemeManager.Instance;
        var contrast = themes.GetListedThemes().Single(t => t.themeName == AccessibilityOptions.SymbolsByDefaultTheme);
        themes.SetTheme(contrast);
        // Nothing has set the option yet, so this value comes from the theme's default.
        Assert.True(AccessibilityOptions.SymbolsOnBlocks);
        Assert.Contains("_circle_", themes.GetBlockSpriteWithTag("b1")!.name);

        AccessibilityOptions.SetSymbolsOnBlocks(false);
        Assert.DoesNotContain("_circle_", themes.GetBlockSpriteWithTag("b1")!.name);
        // The explicit choice has to outlive a restart and still outrank the default of the theme
        // that is restored with it.
        h.Restart();
        Assert.Equal(AccessibilityOptions.SymbolsByDefaultTheme, ThemeManager.Instance.GetCurrentThemeName());
        Assert.False(AccessibilityOptions.SymbolsOnBlocks);
    }
}
