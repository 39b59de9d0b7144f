using BenchmarkDotNet.Attributes;
using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>
/// What a change of theme costs during a game with the theme screen open over it: every tagged
/// element that is shown takes its new colour or picture, the board and the pieces repaint, and one
/// frame runs. Opening the screen paints every theme once, so a switch normally finds its pictures
/// made; the first-time figures cover a switch to a theme nobody has drawn yet (painting its
/// pictures on the spot) and the first opening of the screen, which paints them all.
/// </summary>
[MemoryDiagnoser]
public class ThemeBenchmarks
{
    private BenchGame _game = null!;
    private ThemeConfig _midnight = null!;
    private ThemeConfig _daylight = null!;
    private ThemeConfig _starlight = null!;
    private bool _toDaylight;

    [GlobalSetup(Target = nameof(SwitchBetweenPaintedThemes))]
    public void SetupSteady()
    {
        Prepare();
        // Both themes painted once, as after a player's first look at each.
        ThemeManager.Instance.SetTheme(_daylight);
        ThemeManager.Instance.SetTheme(_midnight);
        _game.world.Tick(BenchGame.Frame);
    }

    [IterationSetup(Target = nameof(FirstSwitchToAThemeNotYetPainted))]
    public void SetupFirstTime()
    {
        _game?.Dispose();
        Prepare(openThemes: false);
    }

    [IterationSetup(Target = nameof(FirstOpeningOfTheThemeScreen))]
    public void SetupFirstOpening()
    {
        _game?.Dispose();
        Prepare(openThemes: false);
    }

    private void Prepare(bool openThemes = true)
    {
        _game = new BenchGame();
        var themes = ThemeManager.Instance.GetListedThemes();
        _midnight = themes.Single(t => t.themeName == "Midnight");
        _daylight = themes.Single(t => t.themeName == "Daylight");
        _starlight = themes.Single(t => t.themeName == "Starlight");
        if (openThemes) _game.scene.uiController.selectThemeScreen!.Activate(true);
        for (var i = 0; i < 30; i++) _game.world.Tick(BenchGame.Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public void SwitchBetweenPaintedThemes()
    {
        ThemeManager.Instance.SetTheme(_toDaylight ? _daylight : _midnight);
        _toDaylight = !_toDaylight;
        _game.world.Tick(BenchGame.Frame);
    }

    [Benchmark]
    [InvocationCount(1)]
    public void FirstSwitchToAThemeNotYetPainted()
    {
        ThemeManager.Instance.SetTheme(_starlight);
        _game.world.Tick(BenchGame.Frame);
    }

    /// <summary>The frame that first shows the theme screen: every theme's pictures and the six rows.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void FirstOpeningOfTheThemeScreen()
    {
        _game.scene.uiController.selectThemeScreen!.Activate(true);
        _game.world.Tick(BenchGame.Frame);
    }
}
