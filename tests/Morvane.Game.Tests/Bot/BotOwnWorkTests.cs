using Morvane.Bot;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Bot;

/// <summary>The bench keeps the bot's own work apart from the game's: only its updates are charged to it, each once.</summary>
[Collection("Game")]
public class BotOwnWorkTests
{
    [Fact]
    public void Each_update_of_the_bot_is_charged_its_own_time_and_nothing_without_a_clock()
    {
        using var h = new GameHarness(seed: 11, adSettings: null);
        var bot = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        h.Frames(2);
        var before = AutoPlayer.ownCpuMs;
        h.Frames(10);
        Assert.Equal(before, AutoPlayer.ownCpuMs);

        // a clock that moves one millisecond a reading: an update read twice is charged exactly one
        var reading = 0.0;
        AutoPlayer.cpuClock = () => reading++;
        try
        {
            before = AutoPlayer.ownCpuMs;
            h.Frames(30);
            Assert.Equal(30.0, AutoPlayer.ownCpuMs - before);
            Assert.Equal(60.0, reading);
            bot.enabled = false;
            h.Frames(5);
            Assert.Equal(30.0, AutoPlayer.ownCpuMs - before);
        }
        finally
        {
            AutoPlayer.cpuClock = null;
        }
    }
}
