/*
 * Times board work on two games of the same size, built once by Setup. The first holds a staggered
 * pattern and three Line5 pieces that cannot fit, and serves the fit tests, the drag step and
 * plain generation. The second holds a full Blast board and serves saving and restoring, while its
 * saved text also feeds the parse. Two worlds are alive together, so each benchmark that touches a
 * board makes its own world current first.
 */
using BenchmarkDotNet.Attributes;
using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>Board generation, the fit test after every move, one drag step, and saving a game.</summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private BenchGame _game = null!;
    private BenchGame _full = null!;
    private BlockShape[] _pieces = [];
    private BlockShapePlacementChecker _checker = null!;
    private ProgressData _saved = null!;
    private string _savedText = "";

    [Params(8, 12)]
    public int BoardSize;

    [GlobalSetup]
    public void Setup()
    {
        // For 12, BenchGame sets the block size to 860 / 12 - 4, about 67.7; for 8 it leaves the
        // scene's settings alone.
        _game = new BenchGame(BoardSize);
        // Row 0 fills columns 0, 3 and 6 and row 1 fills columns 2 and 5, so a free run is at most
        // two cells, along rows and columns alike.
        var n = BoardSize;
        // Every third cell filled in a staggered pattern: no line of five is free anywhere.
        for (var r = 0; r < n; r++)
            for (var c = 0; c < n; c++)
                if ((r + c) % 3 == 0) _game.Cell(r, c).PlaceBlock("b2");
        var supply = _game.scene.blockShapesController;
        foreach (var slot in supply.allShapeContainers) slot.Reset();
        _game.world.Tick(BenchGame.Frame);
        var info = _game.ui.GetStandardBlockShapesInfo().First(e => e.blockShape!.name == "Line5");
        foreach (var slot in supply.allShapeContainers) supply.FillShapeInContainer(slot, info, 0f);
        // Ninety frames are 1.5 s of game time, run before the pieces are taken from their slots.
        for (var i = 0; i < 90; i++) _game.world.Tick(BenchGame.Frame);
        _pieces = supply.allShapeContainers.Select(s => s.Piece!).ToArray();
        _checker = supply.blockShapePlacementChecker!;
        _game.ui.gamePlaySettings!.classicModeSettings.allowRotation = true;
        _checker.CheckShapeCanbePlaced(_pieces[0]); // learn the piece's footprints once, as the first check of a game does

        _full = new BenchGame(BoardSize);
        _savedText = _full.SaveAFullBlastBoard();
        ProgressDataJson.TryRead(_savedText, out var data, out _);
        _saved = data!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _full.Dispose();
        _game.Dispose();
    }

    [Benchmark(Description = "fit test, three pieces, nothing fits, four turns")]
    public bool FitTestNothingFits()
    {
        _game.world.MakeCurrent();
        var any = false;
        // The |= operator does not short-circuit, so all three pieces are tested even if one fits.
        foreach (var p in _pieces) any |= _checker.CheckShapeCanbePlaced(p);
        return any;
    }

    [Benchmark(Description = "first fit test after a deal, three new pieces, nothing fits, four turns")]
    public bool FirstFitTestAfterADeal()
    {
        _game.world.MakeCurrent();
        // Undoes the learning done in Setup, so that every invocation pays for the footprints
        // again.
        _checker.ForgetFootprints();
        var any = false;
        foreach (var p in _pieces) any |= _checker.CheckShapeCanbePlaced(p);
        // The old way laid hidden copies over the board; removing them belongs to the same frame.
        _game.world.Tick(BenchGame.Frame);
        return any;
    }

    [Benchmark(Description = "one drag step over the board")]
    public bool DragStep()
    {
        _game.world.MakeCurrent();
        var piece = _pieces[0];
        // Cell (1, 1) is empty, as (1 + 1) % 3 is 2, but its neighbour in column 2 is filled.
        piece.transform.position = _game.Cell(1, 1).transform.position;
        return piece.CheckCanPlaceShape();
    }

    [Benchmark(Description = "save a full Blast board (build + store)")]
    public void Save()
    {
        _full.world.MakeCurrent();
        GameProgressTracker.Instance.currentProgressData = new ProgressData();
        GameProgressTracker.Instance.SaveProgress();
    }

    [Benchmark(Description = "parse a saved full Blast game")]
    public bool Parse() => ProgressDataJson.TryRead(_savedText, out _, out _);

    [Benchmark(Description = "generate a board and restore a saved full Blast game into it")]
    public void Restore()
    {
        _full.world.MakeCurrent();
        // Parsing is part of this figure; compare with Parse to see the share that belongs to the
        // board.
        ProgressDataJson.TryRead(_savedText, out var data, out _);
        _full.board.boardGenerator!.blockRoot!.ClearAllChild();
        _full.board.boardGenerator.GenerateBoard(data);
        _full.world.Tick(BenchGame.Frame);
    }

    [Benchmark(Description = "restore a saved full Blast game into the last game's cells (same size)")]
    public void RestoreIntoTheLastBoard()
    {
        _full.world.MakeCurrent();
        ProgressDataJson.TryRead(_savedText, out var data, out _);
        // Parking has to come before GenerateBoard, which can then take up these cells, where
        // Restore clears them away.
        _full.board.boardGenerator!.ParkCells();
        _full.board.boardGenerator.GenerateBoard(data);
        _full.world.Tick(BenchGame.Frame);
    }

    [Benchmark(Description = "generate the board")]
    public void Generate()
    {
        _game.world.MakeCurrent();
        _game.board.boardGenerator!.blockRoot!.ClearAllChild();
        // Null means there is no saved game to restore.
        _game.board.boardGenerator.GenerateBoard(null);
        _game.world.Tick(BenchGame.Frame);
    }
}
