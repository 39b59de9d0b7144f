/*
 * Checks that tip bubbles keep clear of the playing area, and that the rotate tip comes up once
 * per profile. The first test opens a tip in a running game and compares its vertical extent with
 * those of the board, pieces, clock and top bar. The second picks up pieces across two modes and a
 * restart, since the stored mark has to outlive the scene.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Ui;

[Collection("Game")]
public sealed class TipPlacementTests
{
    private static (float low, float high) VerticalExtent(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 1 are the two ends of the left edge; sorting them keeps low below high
        // even for a flipped element.
        return (MathF.Min(corners[0].y, corners[1].y), MathF.Max(corners[0].y, corners[1].y));
    }

    [Theory]
    [InlineData(GameMode.Timed, "time")]
    [InlineData(GameMode.Blast, "bomb")]
    [InlineData(GameMode.Classic, "bomb")]
    [InlineData(GameMode.Advance, "rotate")]
    public void A_tip_never_covers_the_board_the_pieces_or_the_clock(GameMode mode, string tip)
    {
        using var h = new GameHarness();
        h.Step(0.5f);
        h.StartMode(mode);
        var ui = h.scene.uiController;
        switch (tip)
        {
            case "bomb": ui.ShowBombPlaceTip(); break;
            case "rotate": ui.ShowRotateTip(); break;
            default: ui.ShowTimeModeTip(); break;
        }
        // past the opening scale-up, so the bubble has its full size
        h.Step(1f);

        var bubble = VerticalExtent(ui.tipView!.tipContent!);
        // A bubble of no height could pass the overlap checks below without proving anything.
        Assert.True(bubble.high - bubble.low > 0.5f, "the bubble has a size");
        foreach (var path in new[] { "Canvas/GamePlay/BoardBackground", "Canvas/GamePlay/ShapesPanel", "Canvas/GamePlay/TimerBar", "Canvas/GamePlay/TopBar" })
        {
            var kept = h.Find(path);
            // Elements the mode does not show, such as a hidden clock, cannot be covered.
            if (!kept.activeInHierarchy) continue;
            var (low, high) = VerticalExtent((RectTransform)kept.transform);
            // Heights alone are compared, so a bubble level with an element counts as covering it
            // even when it stands to one side. Touching edges pass.
            Assert.False(bubble.low < high && bubble.high > low, $"the {tip} tip ({bubble.low:0.00}..{bubble.high:0.00}) covers {path} ({low:0.00}..{high:0.00})");
        }
        // the requested place is kept; only the frame around the bubble moves
        var requested = tip switch { "bomb" => new Vector2(0, 1200), "rotate" => new Vector2(0, 620), _ => new Vector2(0, -350) };
        Assert.Equal(requested, ui.tipView.tipContent!.anchoredPosition);
    }

    [Fact]
    public void The_first_piece_picked_up_in_Advanced_says_a_click_turns_it_once_per_profile()
    {
        using var h = new GameHarness();
        h.Step(0.5f);
        var tip = h.scene.uiController.tipView!;
        // Presses and releases on the spot, with no drag between. The piece is looked up on every
        // call, as a new game deals others.
        void PickUpAndDrop()
        {
            h.Press(GameHarness.CanvasCentreOf(h.Piece(0)!.gameObject));
            h.Release();
        }

        h.StartMode(GameMode.Classic);
        h.Step(0.5f);
        PickUpAndDrop();
        Assert.False(tip.gameObject.activeSelf); // nothing turns in Classic

        h.StartMode(GameMode.Advance);
        h.Step(0.5f);
        PickUpAndDrop();
        Assert.True(tip.gameObject.activeSelf);
        Assert.Equal("Click a piece to turn it", tip.txtTip!.text);
        h.Step(5f);
        Assert.False(tip.gameObject.activeSelf);

        PickUpAndDrop();
        Assert.False(tip.gameObject.activeSelf);
        h.Restart();
        h.Step(0.5f);
        h.StartMode(GameMode.Advance);
        h.Step(0.5f);
        PickUpAndDrop();
        // The restart builds a new scene, so the tip is fetched again instead of using the earlier
        // variable.
        Assert.False(h.scene.uiController.tipView!.gameObject.activeSelf);
    }
}
