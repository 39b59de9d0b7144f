using BenchmarkDotNet.Attributes;
using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>
/// A drop from the piece's side: the board stamps the cell, the game applies the score and the rest,
/// and the frame that follows runs. The cell is emptied again without animation so every drop is alike.
/// </summary>
[MemoryDiagnoser]
public class DropBenchmarks
{
    private BenchGame _game = null!;
    private BlockShape _piece = null!;
    private Block _cell = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        var supply = _game.scene.blockShapesController;
        foreach (var slot in supply.allShapeContainers) slot.Reset();
        _game.world.Tick(BenchGame.Frame);
        var info = _game.ui.GetStandardBlockShapesInfo().First(e => e.blockShape!.name == "Dot");
        supply.FillShapeInContainer(supply.allShapeContainers[0], info, 0f);
        for (var i = 0; i < 90; i++) _game.world.Tick(BenchGame.Frame);
        _piece = supply.allShapeContainers[0].Piece!;
        _cell = _game.Cell(3, 3);
        // the piece stays in its slot; only its one cell is moved over the board
        _piece.transform.localScale = Vector3.one;
        if (!Drop()) throw new InvalidOperationException("the drop missed its cell; the benchmark would measure a miss");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "one drop of a piece that completes nothing, and the frame after it")]
    public bool Drop()
    {
        _game.world.MakeCurrent();
        _piece.transform.position = _cell.transform.position;
        var placed = _piece.TryPlacingShape();
        _game.world.Tick(BenchGame.Frame);
        _cell.ClearBombExplicitly();
        return placed;
    }
}
