using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Board;

/// <summary>
/// A placed piece waits, switched off, for the next deal of its catalogue piece; the player must not be
/// able to tell it from a fresh copy, also when the look changed while it waited.
/// </summary>
[Collection("Game")]
public sealed class KeptPieceTests
{
    private static IEnumerable<string> Look(BlockShape piece)
    {
        yield return $"{piece.transform.localScale} {piece.transform.localEulerAngles} {piece.gameObject.activeSelf}";
        for (var i = 0; i < piece.transform.childCount; i++)
        {
            var child = piece.transform.GetChild(i);
            var image = child.GetComponent<Image>();
            yield return $"{i} {child.gameObject.activeSelf} {child.localScale} {image?.sprite?.name} {image?.color} {image?.enabled}";
        }
    }

    [Theory]
    [InlineData("Daylight", false)]
    [InlineData("Midnight", true)]
    [InlineData("Contrast", false)]
    public void A_piece_dealt_again_after_a_change_of_look_looks_as_a_fresh_one(string theme, bool symbols)
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.SetPieces("PieceL", null, null);
        var placed = h.Piece(0)!;
        h.DragPieceToCell(0, 0, 0);
        h.Step(2f);

        var themes = ThemeManager.Instance;
        themes.SetTheme(themes.GetListedThemes().Single(t => t.themeName == theme));
        AccessibilityOptions.SetSymbolsOnBlocks(symbols);
        h.Frames(1);
        h.SetPieces("PieceL", "PieceL", null);

        // the deal takes the kept piece first; the other slot gets a copy never dealt before
        var again = h.Piece(0)!;
        var fresh = h.Piece(1)!;
        Assert.Same(placed, again);
        Assert.Equal(Look(fresh), Look(again));
        Assert.Equal(themes.GetBlockSpriteWithTag(again.spriteTag)?.name, again.thisBlockSprite?.name);
    }
}
