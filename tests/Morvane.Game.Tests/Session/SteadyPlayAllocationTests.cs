using Morvane.Bot;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Session;

/// <summary>
/// A frame loop that allocates makes the collector stop the game sooner or later, so in play every
/// drag, drop, clear and deal reuses what earlier moves made. The bot plays Classic with the shipped
/// settings and saves on the worker, as a player's game does; a game's start and its loss are screen
/// changes and may allocate, the frames between them are measured.
/// </summary>
[Collection("Game")]
public class SteadyPlayAllocationTests
{
    [Fact]
    public void Frames_of_play_allocate_nothing_apart_from_a_few_first_times()
    {
        using var h = new GameHarness(seed: 11, adSettings: null, writeInBackground: true);
        var bot = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        bot.modeToPlay = GameMode.Classic;
        var startedAt = -1;
        void Started(GameMode _) => startedAt = h.world.time.frameCount;
        GamePlayUI.OnGameStartedEvent += Started;
        try
        {
            // the first games make the pieces, tweens, routines and buffers that later ones take back
            for (var i = 0; i < 60 * 60 * 30 && bot.gamesFinished < 3; i++) h.Frames(1);
            Assert.Equal(3, bot.gamesFinished);

            h.log.keepsInfoCharacters = false;
            var allocating = new List<(int frame, long bytes)>();
            var measured = 0;
            for (var i = 0; i < 60 * 60 * 30 && bot.gamesFinished < 5; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                h.Frames(1);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // two seconds for the start screen's own animations to finish
                if (startedAt < 0 || h.world.time.frameCount <= startedAt + 120 || h.ui.IsLossDecided) continue;
                measured++;
                if (bytes != 0) allocating.Add((h.world.time.frameCount, bytes));
            }
            Assert.True(measured > 3000, $"only {measured} frames of play");
            // What is left is the game-over screen's restart button, a rescue by video (its advertisement,
            // the closing of its window and its report) and 88 B when a copy made ahead wakes at its first
            // deal: 9 of 6,484 frames with this seed. Anything a move, a clear, a turn or a new pool of
            // pieces allocates again shows up on every one of them, in far more frames than this.
            Assert.True(allocating.Count * 500 <= measured,
                $"{allocating.Count} of {measured} frames of play allocated: " + string.Join(", ", allocating.Select(a => $"frame {a.frame} {a.bytes} B")));
        }
        finally
        {
            GamePlayUI.OnGameStartedEvent -= Started;
        }
    }
}
