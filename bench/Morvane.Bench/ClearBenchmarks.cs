using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Morvane.Bench;

/// <summary>
/// Four lines cleared at once and the 0.65 s of animation that follows. The clearing call (which
/// creates the tweens) is measured apart from the frames after it, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ClearBenchmarks
{
    // The middle-out routine empties its last cells 0.18 s in; the animation runs to 0.65 s.
    public const int FramesCreating = 12;
    public const int FramesAfter = 27;
    private BenchGame _game = null!;

    [GlobalSetup]
    public void Setup() => _game = new BenchGame(12);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    private void FillLines()
    {
        for (var i = 0; i < 12; i++)
        {
            foreach (var (r, c) in new[] { (2, i), (5, i), (i, 1), (i, 6) })
                if (_game.Cell(r, c).isAvailable) _game.Cell(r, c).PlaceBlock("b3");
        }
    }

    private void Clear()
    {
        _game.board.ClearRows([2, 5]);
        _game.board.ClearColumns([1, 6]);
    }

    [IterationSetup(Target = nameof(FramesAfterClearing))]
    public void StartClearing()
    {
        for (var i = 0; i < 60; i++) _game.world.Tick(BenchGame.Frame);
        FillLines();
        Clear();
        for (var i = 0; i < FramesCreating; i++) _game.world.Tick(BenchGame.Frame);
    }

    [Benchmark(Description = "one frame of the clearing animation once every cell has started", OperationsPerInvoke = FramesAfter)]
    [InvocationCount(1)]
    public void FramesAfterClearing()
    {
        for (var i = 0; i < FramesAfter; i++) _game.world.Tick(BenchGame.Frame);
    }

    [IterationSetup(Target = nameof(ClearFourLines))]
    public void Refill()
    {
        for (var i = 0; i < 60; i++) _game.world.Tick(BenchGame.Frame);
        FillLines();
    }

    [Benchmark(Description = "ClearRows + ClearColumns of four lines and the frames that empty every cell")]
    [InvocationCount(1)]
    public void ClearFourLines()
    {
        Clear();
        for (var i = 0; i < FramesCreating; i++) _game.world.Tick(BenchGame.Frame);
    }
}
