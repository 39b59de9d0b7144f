using BenchmarkDotNet.Attributes;
using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>
/// A relaunch's resume once the home screen has made the board's cells and bombs ahead: each
/// iteration starts with no board at all and every cell and bomb made ahead, as the home screen
/// leaves them, so one invocation an iteration.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(5)]
[IterationCount(40)]
public class MadeAheadBenchmarks
{
    private BenchGame _full = null!;
    private string _savedText = "";
    private int _bombs;
    private Transform _wakeUnder = null!;

    [Params(8, 12)]
    public int BoardSize;

    [GlobalSetup]
    public void Setup()
    {
        var n = BoardSize;
        _full = new BenchGame(BoardSize);
        _full.ui.currentGameMode = GameMode.Blast;
        // the same full Blast board as the cold restore's
        for (var r = 0; r < n; r++)
            for (var c = 0; c < n; c++)
                if (r % 3 == 0 && c == (r + 1) % n) _full.Cell(r, c).PlaceBomb(5);
                else _full.Cell(r, c).PlaceBlock("b" + (1 + (r + c) % 6));
        GameProgressTracker.Instance.currentProgressData = new ProgressData();
        GameProgressTracker.Instance.SaveProgress();
        _savedText = PlayerPrefs.GetString("gameProgress_Blast");
        ProgressDataJson.TryRead(_savedText, out var data, out _);
        _bombs = data!.allBombInfo.Length;
        var holder = new GameObject("MadeAhead", typeof(RectTransform));
        holder.transform.SetParent(_full.scene.canvas.transform, false);
        _wakeUnder = holder.transform;
    }

    [GlobalCleanup]
    public void Cleanup() => _full.Dispose();

    [IterationSetup]
    public void MakeAhead()
    {
        _full.world.MakeCurrent();
        var generator = _full.board.boardGenerator!;
        generator.blockRoot!.ClearAllChild();
        _full.world.Tick(BenchGame.Frame);
        while (generator.MakeCellAhead(BoardSize, _wakeUnder) != BoardGenerator.AheadStep.Finished)
            _full.world.Tick(BenchGame.Frame);
        var kept = _full.board.keptBombs;
        while (kept.Count < _bombs && kept.MakeAhead(_full.board.bombTemplate!, _wakeUnder)) { }
        _full.world.Tick(BenchGame.Frame);
    }

    [Benchmark(Description = "restore a saved full Blast game onto cells and bombs made ahead")]
    public void RestoreOntoCellsMadeAhead()
    {
        ProgressDataJson.TryRead(_savedText, out var data, out _);
        _full.board.boardGenerator!.GenerateBoard(data);
        _full.world.Tick(BenchGame.Frame);
    }
}
