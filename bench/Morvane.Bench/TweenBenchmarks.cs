using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.UITween;

namespace Morvane.Bench;

/// <summary>
/// Tweens sit on the frame loop: the busiest screen (a board clearing while panels slide and fade)
/// runs a few hundred at once. One frame with 500 must stay far inside a 60 Hz frame and allocate
/// nothing; creating one may allocate, and the figure tells what a burst of them costs.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 500;
    private const float Frame = 1 / 60f;

    private World _busy = null!;
    private World _idle = null!;
    private World _spawn = null!;
    private RectTransform _spawnTarget = null!;
    private readonly Vector3 _big = new(1.2f, 1.2f, 1f);

    /// <summary>A behaviour with an empty step: what the frame loop costs before any tween does work.</summary>
    public sealed class Idle : Behaviour
    {
        public int frames;
        protected override void Update() => frames++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _idle = new World();
        for (var i = 0; i < Count; i++) new GameObject("idle " + i, typeof(RectTransform)).AddComponent<Idle>();
        _idle.Tick(Frame);

        _busy = new World();
        var canvas = new GameObject("canvas", typeof(RectTransform)).transform;
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("cell " + i, typeof(RectTransform));
            go.transform.SetParent(canvas, false);
            var rect = (RectTransform)go.transform;
            var image = go.AddComponent<Image>();
            // Endless, so every one is still running however many frames the benchmark takes.
            switch (i % 3)
            {
                case 0: rect.LocalScale(_big, 0.4f).SetEase(Ease.EaseOut).SetLoop(-1, LoopType.PingPong); break;
                case 1: rect.AnchorX(300f, 0.5f).SetEase(Ease.Linear).SetLoop(-1, LoopType.Loop); break;
                default: image.SetAlpha(0f, 0.3f).SetLoop(-1, LoopType.PingPong); break;
            }
        }
        _busy.Tick(Frame);
        _busy.Tick(Frame);

        _spawn = new World();
        _spawnTarget = (RectTransform)new GameObject("target", typeof(RectTransform)).transform;
        _spawn.Tick(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _busy.Dispose();
        _idle.Dispose();
        _spawn.Dispose();
    }

    [Benchmark(Description = "one frame, 500 running tweens")]
    public void FrameWith500Tweens()
    {
        _busy.MakeCurrent();
        _busy.Tick(Frame);
    }

    [Benchmark(Description = "one frame, 500 empty behaviours (the loop alone)")]
    public void FrameWith500IdleBehaviours()
    {
        _idle.MakeCurrent();
        _idle.Tick(Frame);
    }

    /// <summary>The factory call and its chained setters; the tween is then removed so the next one starts clean.</summary>
    [Benchmark(Description = "create a tween (factory and setters), then remove it")]
    public QelVector3Tweener CreateTween()
    {
        _spawn.MakeCurrent();
        var tween = _spawnTarget.LocalScale(_big, 0.3f).SetDelay(0.1f).SetEase(Ease.EaseOut).OnComplete(Noop);
        Component.Destroy(tween);
        _spawn.Tick(Frame);
        return tween;
    }

    /// <summary>A whole life: creation, the start at the end of the frame, one pass of no length, removal.</summary>
    [Benchmark(Description = "a tween's whole life (duration 0: create, start, finish, remove)")]
    public void WholeLife()
    {
        _spawn.MakeCurrent();
        _spawnTarget.LocalScale(_big, 0f);
        _spawn.Tick(Frame);
        _spawn.Tick(Frame);
    }

    private static void Noop() { }
}
