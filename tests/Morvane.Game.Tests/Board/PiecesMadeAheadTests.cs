/*
 * Lets the bot play a game and checks that each piece appearing in a slot is one of the objects
 * that existed shortly after the start. The set of those objects is collected once, from the kept
 * pieces and the slots, and compared by reference, so a copy made later is caught even if it looks
 * the same.
 */
using Morvane.Bot;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Board;

/// <summary>
/// A deal in play takes a copy made after the game's start, never a new one: three copies of every
/// piece the mode deals are made, one a frame, and kept with the placed pieces.
/// </summary>
[Collection("Game")]
public sealed class PiecesMadeAheadTests
{
    [Theory]
    [InlineData(GameMode.Classic)]
    [InlineData(GameMode.Advance)]
    public void Every_deal_of_a_game_takes_one_of_the_copies_made_after_its_start(GameMode mode)
    {
        using var h = new GameHarness(seed: 11);
        var bot = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        bot.modeToPlay = mode;
        var started = false;
        void Started(GameMode _) => started = true;
        GamePlayUI.OnGameStartedEvent += Started;
        try
        {
            for (var i = 0; i < 60 * 60 && !started; i++) h.Frames(1);
            Assert.True(started);
            // Copies are made one a frame, so the set is collected only after they have had time
            // to be finished.
            h.Step(2f);

            var made = new HashSet<BlockShape>(h.supply.KeptPieces);
            // The opening hand has already left the kept pieces; without it the count of three for
            // each catalogue piece would fall short.
            foreach (var slot in h.supply.allShapeContainers) if (slot.Piece is { } inHand) made.Add(inHand);
            var settings = GamePlay.Instance.session!.settings;
            var modeSettings = GamePlay.Instance.session!.modeSettings;
            var catalogue = (modeSettings.standardShapeAllowed ? settings.standardBlockShapesInfo : [])
                .Concat(modeSettings.advancedShapeAllowed ? settings.advancedBlockShapesInfo : [])
                .Where(info => info.blockShape != null).ToList();
            Assert.NotEmpty(catalogue);
            foreach (var info in catalogue) Assert.Equal(3, made.Count(p => ReferenceEquals(p.dealtFrom, info.blockShape)));

            var slots = h.supply.allShapeContainers;
            var last = new BlockShape?[slots.Count];
            var deals = 0;
            for (var i = 0; i < 60 * 60 * 8 && bot.gamesFinished == 0 && deals < 60; i++)
            {
                h.Frames(1);
                for (var k = 0; k < slots.Count; k++)
                {
                    var piece = slots[k].Piece;
                    // A changed object in a slot counts as a deal, so the opening hand counts, and
                    // so does a piece that moved over from another slot.
                    if (piece != null && !ReferenceEquals(piece, last[k]))
                    {
                        Assert.Contains(piece, made);
                        deals++;
                    }
                    last[k] = piece;
                }
            }
            // Guards against an empty pass: without enough deals the check in the loop would have
            // proved little.
            Assert.True(deals >= 30, $"only {deals} deals");
        }
        finally
        {
            GamePlayUI.OnGameStartedEvent -= Started;
        }
    }
}
