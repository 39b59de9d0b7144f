using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Localization;

namespace Morvane.Bench;

/// <summary>
/// What a change of language costs: reading and parsing a language's file alone, and the whole
/// switch the player causes on the language screen (file, parse, every label of the scene told, and
/// the layout that fits the visible ones again). The languages alternate so each switch is real.
/// </summary>
[MemoryDiagnoser]
public class LocalizationBenchmarks
{
    private World _world = null!;
    private LocalizationManager _manager = null!;
    private LocalizedLanguage _french = null!, _german = null!;
    private string _germanXml = "";
    private bool _toGerman;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchGame.QuietRecipe().Build();
        GameScene.Build(_world);
        for (var i = 0; i < 30; i++) _world.Tick(1f / 60f);
        _manager = LocalizationManager.Instance;
        _french = _manager.allLocalizedLanaguages.Single(l => l.languageCode == "FR");
        _german = _manager.allLocalizedLanaguages.Single(l => l.languageCode == "DE");
        _germanXml = Resources.LoadText(_german.localizedTextFile)!;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int ParseLanguageFile() => LocalizedTextFile.Read(_germanXml, _german.localizedTextFile)!.Count;

    [Benchmark]
    public void SwitchTheWholeScene()
    {
        _toGerman = !_toGerman;
        _manager.SetLocalizedLanguage(_toGerman ? _german : _french);
        _world.RunLayout();
    }
}
