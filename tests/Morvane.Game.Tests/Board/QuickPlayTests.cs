using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Board;

/// <summary>A quick player places the last piece of a deal while the fit check of an earlier piece is still due.</summary>
[Collection("Game")]
public class QuickPlayTests
{
    // The earlier piece's fit check runs 0.6 s after its drop; each of these puts the last drop of the
    // deal just before it, so the check finds three empty slots with the refill still on its way.
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.30f)]
    [InlineData(0.35f)]
    public void Emptying_the_slots_just_before_an_earlier_fit_check_does_not_end_the_game(float pause)
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.SetPieces("Dot", "Dot", "Dot");

        h.DragPieceToCell(0, 0, 0);
        h.DragPieceToCell(1, 0, 2);
        h.Step(pause);
        h.DragPieceToCell(2, 0, 4);
        h.Step(2f);

        Assert.False(h.ui.IsLossDecided);
        Assert.NotNull(h.Piece(0));
        Assert.NotNull(h.Piece(1));
        Assert.NotNull(h.Piece(2));
    }
}
