using BenchmarkDotNet.Attributes;
using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>
/// What a screen change costs a frame: the whole open-and-close of a dialog with its animations,
/// averaged over its frames, and the frame that shows a dialog (with an instant hide after it).
/// Compare each per-frame figure with the idle home screen; the difference is the screen change.
/// </summary>
[MemoryDiagnoser]
public class ShellBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int AnimationFrames = 20;

    private World _world = null!;
    private UIController _ui = null!;
    private GameObject _dialog = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchGame.QuietRecipe().Build();
        var scene = GameScene.Build(_world);
        _ui = scene.uiController;
        _dialog = _ui.shopScreen!;
        for (var i = 0; i < 30; i++) _world.Tick(Frame);
        // One full round first, so every list and pool has grown to its size.
        OpenAndCloseWithAnimations();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public void IdleHomeFrame() => _world.Tick(Frame);

    /// <summary>Per frame of a dialog's open, its shown time and its animated close.</summary>
    [Benchmark(OperationsPerInvoke = 2 * AnimationFrames)]
    public void OpenAndCloseWithAnimations()
    {
        _dialog.Activate(true);
        for (var i = 0; i < AnimationFrames; i++) _world.Tick(Frame);
        _dialog.Deactivate();
        for (var i = 0; i < AnimationFrames; i++) _world.Tick(Frame);
    }

    /// <summary>Per frame of two: the one that shows the dialog, and one that hides it at once.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void ShowFrameThenHideFrame()
    {
        _dialog.Activate(true);
        _world.Tick(Frame);
        _dialog.SetActive(false);
        _ui.Pop(_dialog.name);
        _world.Tick(Frame);
    }
}
