using System.Text;
using Morvane.Bot;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Session;

/// <summary>
/// A saved game the bot left in the middle of play, damaged in every way the mutator knows, then
/// opened and played on. The game must resume it or start afresh without an exception, keep the
/// damaged text, and leave the games played, the best score and the balance where they were.
/// </summary>
[Collection("Game")]
[TestCaseOrderer(ArgumentOrder.Name, ArgumentOrder.Assembly)]
public sealed class SavedGameFuzzTests(SavedGameFuzzTests.Games games) : IClassFixture<SavedGameFuzzTests.Games>
{
    private static readonly GameMode[] Modes = [GameMode.Classic, GameMode.Blast, GameMode.Timed, GameMode.Advance];

    /// <summary>
    /// The running game the cases share: a game of one mode that the bot played for a while and left
    /// in the middle, and its saved text. Cases of that mode reopen it over and over; a case of another
    /// mode ends it and starts one of its own (one world at a time, since class-wide events are shared).
    /// </summary>
    public sealed class Games : IDisposable
    {
        private (GameMode mode, GameHarness h, string saved)? _current;

        public (GameHarness h, string saved) For(GameMode mode)
        {
            if (_current is { } game && game.mode == mode) return (game.h, game.saved);
            Dispose();
            var h = new GameHarness(seed: 5);
            h.StartMode(mode);
            var bot = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
            h.Step(5f);
            Component.Destroy(bot.gameObject);
            h.Step(1.5f);
            _current = (mode, h, h.preferences.GetString(GameProgressTracker.KeyPrefix + mode, ""));
            return (h, _current.Value.saved);
        }

        public void Dispose()
        {
            _current?.h.Dispose();
            _current = null;
        }
    }

    /// <summary>Every kind of damage in every mode; cases run mode by mode, each mode on one game.</summary>
    public static TheoryData<GameMode, int> Cases()
    {
        var data = new TheoryData<GameMode, int>();
        foreach (var mode in Modes)
            for (var kind = 0; kind < Mutator.KindCount; kind++) data.Add(mode, kind + Mutator.KindCount * (int)mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_saved_game_resumes_or_starts_afresh_and_costs_the_player_nothing(GameMode mode, int seed)
    {
        var (h, original) = games.For(mode);
        Assert.Contains("gridData", original);
        var damaged = Encoding.UTF8.GetString(Mutator.Mutate(Encoding.UTF8.GetBytes(original), seed));

        var key = GameProgressTracker.KeyPrefix + mode;
        h.preferences.SetInt("currentBalance", 777);
        h.preferences.SetInt("nb_games", 40);
        h.preferences.SetInt("bestScore_" + mode, 5000);
        h.preferences.SetString(key, damaged);
        h.log.Clear();

        h.StartMode(mode);
        var bot = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        h.Step(0.3f);
        Component.Destroy(bot.gameObject);
        h.Frames(1);

        Assert.DoesNotContain(h.log.entries, e => e.message.Contains("\n   at ", StringComparison.Ordinal));
        Assert.Equal(mode, h.ui.currentGameMode);
        var kept = h.log.Contains("analytics: saved_level")
                   || h.log.Contains(LogLevel.Warning, "kept the unreadable", key)
                   && Directory.GetFiles(Path.Combine(h.dataDirectory, "damaged")).Any(f => File.ReadAllText(f) == damaged);
        Assert.True(kept, $"the damaged saved game ({Mutator.KindOf(seed)}) is neither resumed nor kept aside");
        Assert.True(h.preferences.GetInt("currentBalance", 0) >= 777 || h.log.Contains("spend_virtual_currency"), "the balance fell");
        Assert.True(h.preferences.GetInt("nb_games", 0) >= 40);
        Assert.True(h.preferences.GetInt("bestScore_" + mode, 0) >= 5000);
    }
}
