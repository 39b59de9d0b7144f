/*
 * Times copying two templates under the live board's block root, and a frame of the same game at
 * rest. Each copy is destroyed and a frame is run within the same invocation, so copies do not
 * pile up from one call to the next.
 */
using BenchmarkDotNet.Attributes;
using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>Copying templates: a board cell (144 per game) and a five-cell piece (three per refill).</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private BenchGame _game = null!;
    private GameObject _cell = null!;
    private GameObject _piece = null!;
    private Transform _parent = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _cell = _game.scene.templates.Find("Block")!.gameObject;
        _piece = _game.scene.templates.Find("Line5")!.gameObject;
        // The root that holds the board's own cells, so copies join a populated parent.
        _parent = _game.board.boardGenerator!.blockRoot!;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "copy a board cell, then remove it")]
    public void Cell()
    {
        var copy = Component.Instantiate(_cell, _parent, false);
        Component.Destroy(copy);
        _game.world.Tick(BenchGame.Frame);
    }

    [Benchmark(Description = "copy a five-cell piece, then remove it")]
    public void Piece()
    {
        var copy = Component.Instantiate(_piece, _parent, false);
        Component.Destroy(copy);
        _game.world.Tick(BenchGame.Frame);
    }

    /// <summary>
    /// Cell and Piece each include one such frame, so this is the baseline to read them against.
    /// </summary>
    [Benchmark(Description = "one frame of the game screen at rest")]
    public void Frame() => _game.world.Tick(BenchGame.Frame);
}
