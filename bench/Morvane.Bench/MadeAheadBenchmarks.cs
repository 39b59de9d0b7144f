using BenchmarkDotNet.Attributes;
using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>
/// A relaunch's resume once the home screen has made the board's cells and bombs ahead: each
/// iteration starts with no board at all and every cell and bomb made ahead, as the home screen
/// leaves them, so one invocation an iteration; warm-ups enough for that path's code to be fully
/// compiled, as the published game's precompiled code is.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(150)]
[IterationCount(60)]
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
        // the same full Blast board as the cold restore's
        _full = new BenchGame(BoardSize);
        _savedText = _full.SaveAFullBlastBoard();
        ProgressDataJson.TryRead(_savedText, out var data, out _);
        _bombs = data!.allBombInfo.Length;
        var holder = new GameObject("MadeAhead", typeof(RectTransform));
        holder.transform.SetParent(_full.scene.canvas.transform, false);
        _wakeUnder = holder.transform;
    }

    [GlobalCleanup]
    public void Cleanup() => _full.Dispose();

    [IterationSetup(Target = nameof(RestoreOntoCellsMadeAhead))]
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

    // The same path the board takes into a finished game's cells, measured the same way, once an
    // iteration after a setup: beside BoardBenchmarks' many back-to-back restores, it shows what a
    // single cold invocation adds to any restore.
    [IterationSetup(Target = nameof(RestoreIntoTheLastCellsOnce))]
    public void LeaveAGame()
    {
        _full.world.MakeCurrent();
        ProgressDataJson.TryRead(_savedText, out var data, out _);
        _full.board.boardGenerator!.GenerateBoard(data);
        _full.world.Tick(BenchGame.Frame);
        _full.board.boardGenerator.ParkCells();
        _full.world.Tick(BenchGame.Frame);
    }

    [Benchmark(Description = "restore a saved full Blast game into the last game's cells, once an iteration")]
    public void RestoreIntoTheLastCellsOnce() => RestoreOntoCellsMadeAhead();

    [Benchmark(Description = "restore a saved full Blast game onto cells and bombs made ahead")]
    public void RestoreOntoCellsMadeAhead()
    {
        ProgressDataJson.TryRead(_savedText, out var data, out _);
        _full.board.boardGenerator!.GenerateBoard(data);
        _full.world.Tick(BenchGame.Frame);
    }
}
