/*
 * Times one game-over report and one repeated sprite lookup against a bare World with no game
 * scene, built once in Setup.
 */
using BenchmarkDotNet.Attributes;
using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>One report through the funnel into both local services (kept in memory), and a theme lookup.</summary>
[MemoryDiagnoser]
public class AnalyticsBench
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Platform.Use(_world, Platform.CreateLocal(null));
        // Looking up the tag once here keeps first-call work out of BlockSpriteLookup.
        ThemeManager.Instance.GetBlockSpriteWithTag("b6");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>
    /// The dictionary is built on each call, so its allocation and boxed integers count towards the
    /// figure.
    /// </summary>
    [Benchmark]
    public void GameOverReport() => Analytics.LogEvent(Analytics.ANALYTICS_GAME_OVER_EVENT, new Dictionary<string, object>
    {
        { Analytics.MODE_KEY, GameMode.Classic }, { Analytics.SCORE_KEY, 1240 }, { Analytics.LINE_COMPLETED_KEY, 17 },
    });

    [Benchmark]
    public Sprite? BlockSpriteLookup() => ThemeManager.Instance.GetBlockSpriteWithTag("b6");
}
