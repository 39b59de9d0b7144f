using Morvane.Bot;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Session;

/// <summary>
/// A frame loop that allocates makes the collector stop the game sooner or later, so in play every
/// drag, drop, clear, deal and bomb reuses what earlier moves made. The bot plays each mode with the
/// shipped settings and saves on the worker, as a player's game does; a game's start and its loss are
/// screen changes and may allocate, the frames between them are measured.
/// </summary>
[Collection("Game")]
public class SteadyPlayAllocationTests
{
    // What is left with this seed: the first times a session reaches a new high of animations of one
    // kind at once, the fit check's first look at a piece in a turn, and the closing of a rescue's window:
    // Classic 3 and Timed 3 of 6,484 frames, Advance 1 of about 45,000; Blast, with its bombs, 28 of 3,338
    // over eight games. Anything a move, a clear, a turn, a count-down, a replay or a new pool of pieces
    // allocates again shows up in far more frames.
    [Theory]
    [InlineData(GameMode.Classic, 2, 3000, 500)]
    [InlineData(GameMode.Timed, 2, 3000, 500)]
    [InlineData(GameMode.Advance, 1, 3000, 500)]
    [InlineData(GameMode.Blast, 8, 2500, 100)]
    public void Frames_of_play_allocate_nothing_apart_from_a_few_first_times(GameMode mode, int gamesMeasured, int leastFrames, int framesPerAllocating)
    {
        using var h = new GameHarness(seed: 11, adSettings: null, writeInBackground: true);
        var bot = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        bot.modeToPlay = mode;
        var startedAt = -1;
        var startedIn = GameMode.All;
        void Started(GameMode started) { startedAt = h.world.time.frameCount; startedIn = started; }
        GamePlayUI.OnGameStartedEvent += Started;
        try
        {
            // the first games make the pieces, bombs, tweens, routines and buffers that later ones take back
            for (var i = 0; i < 60 * 60 * 120 && bot.gamesFinished < 3; i++) h.Frames(1);
            Assert.Equal(3, bot.gamesFinished);
            Assert.Equal(mode, startedIn);

            h.log.keepsInfoCharacters = false;
            var allocating = new List<(int frame, long bytes)>();
            var measured = 0;
            for (var i = 0; i < 60 * 60 * 60 && bot.gamesFinished < 3 + gamesMeasured; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                h.Frames(1);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // two seconds for the start screen's own animations to finish
                if (startedAt < 0 || h.world.time.frameCount <= startedAt + 120 || h.ui.IsLossDecided) continue;
                measured++;
                if (bytes != 0) allocating.Add((h.world.time.frameCount, bytes));
            }
            Assert.Equal(3 + gamesMeasured, bot.gamesFinished);
            Assert.True(measured > leastFrames, $"only {measured} frames of play");
            Assert.True(allocating.Count * framesPerAllocating <= measured,
                $"{allocating.Count} of {measured} frames of {mode} play allocated: " + string.Join(", ", allocating.Select(a => $"frame {a.frame} {a.bytes} B")));
        }
        finally
        {
            GamePlayUI.OnGameStartedEvent -= Started;
        }
    }
}
