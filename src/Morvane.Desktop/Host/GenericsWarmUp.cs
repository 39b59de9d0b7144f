using System.Runtime.InteropServices;
using Morvane.Engine;
using Morvane.Utils;

namespace Morvane.Desktop;

/// <summary>
/// The framework's generic code over our own structs cannot be precompiled into our image, so each such
/// method was compiled by the main thread the first time play reached it: the input queue at the first
/// press, the vibration log at the first placed piece, a burst's particles at the first clear, a cover's
/// removal when the new game's pictures replaced the tutorial's (0.6 ms inside that frame). One use of
/// each on the start-up thread leaves the compiled code behind for the whole process. The list is what
/// the main thread was seen compiling in a bot game; a method missing here is only compiled where it was
/// before. A few first calls of our own code, which a new game's first deal paid for, are made here too.
/// </summary>
internal static class GenericsWarmUp
{
    public static void Run()
    {
        try
        {
            Input();
            Drawing();
            Vibration();
            Game();
            FirstCalls();
        }
        catch (Exception)
        {
            // nothing here is needed: whatever failed is compiled at its first use instead, as before
        }
    }

    private static void Input()
    {
        var list = new List<PointerInput>();
        list.Add(default);
        _ = list[0];
        var queue = new Queue<PointerInput>();
        queue.Enqueue(default);
        foreach (var _ in queue) { }
        _ = queue.Dequeue();
        var hits = new List<RaycastResult>();
        hits.Add(default);
        _ = hits[0];
        _ = hits.Count;
        hits.Clear();
    }

    private static void Drawing()
    {
        ReadOnlySpan<Particle> particles = new Particle[1].AsSpan(0, 1);
        ReadOnlySpan<LaidOutText.Glyph> glyphs = new LaidOutText.Glyph[1].AsSpan(0, 1);
        _ = particles.Length + glyphs.Length;
        Span<ClipRect> bands = new ClipRect[2];
        _ = bands[..1].Length;
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector2> points = stackalloc Vector2[4];
        _ = corners.Length + points.Length;
        _ = "a".AsSpan().SequenceEqual("a");
    }

    /// <summary>
    /// The same for what the window's thread compiled between opening the window and showing the first
    /// frame: the texture cache's table of opaque areas at the first upload and the spans over the frame's
    /// quads, the glyph tables. Called on the start-up thread as the host starts, so it is done well before the window opens.
    /// </summary>
    public static unsafe void FirstFrame()
    {
        try
        {
            var opaque = new Dictionary<uint, (OpaqueCover.TexelRect rect, int width, int height)>();
            opaque[1] = (default, 1, 1);
            _ = opaque.TryGetValue(1, out _);
            _ = opaque.Remove(1);
            opaque.Clear();
            var quads = new Quad[2];
            Span<Quad> all = quads;
            ReadOnlySpan<Quad> some = quads.AsSpan(0, 1);
            ReadOnlySpan<Quad> one = MemoryMarshal.CreateReadOnlySpan(ref quads[0], 1);
            fixed (Quad* first = quads) _ = new Span<Quad>(first, 1).Length;
            _ = all.Length + some.Length + one.Length;
            // the glyph tables, which the font's upload makes
            var advances = new CharTable<short>(0);
            advances['a'] = 1;
            _ = advances['a'] + new CharTable<float>(0)['a'];
        }
        catch (Exception)
        {
            // as in Run: anything left is compiled where it was before
        }
    }

    /// <summary>
    /// The same for the scene build, which the first frame waits for on a busy machine: the framework's lists
    /// and tables over our structs that the scene's objects make as they are created. Called on the start-up
    /// thread right after <see cref="FirstFrame"/>, while the build is still making its world and reading its
    /// settings, so the build finds most of them compiled; one the build reaches first it compiles as before.
    /// </summary>
    public static void SceneBuild()
    {
        try
        {
            _ = new List<(string clip, float volume)>().Count;
            _ = new List<PointerInput>().Count + new List<KeyCode>().Count + new List<RaycastResult>().Count;
            _ = new List<VibrationPlayed>().Count + new Dictionary<long, VibrationPlayed>().Count;
            _ = new List<(double due, long order, Action action)>().Count;
            _ = new Dictionary<string, RemoteConfigValue>().Count;
            var events = new List<AnimationEvent>();
            events.Insert(0, default);
            _ = events[0].time + events.Count;
            _ = Array.Empty<Vector2>().Length + Array.Empty<Affine2D>().Length + Array.Empty<Particle>().Length;
            _ = new List<ReadingOrder.Item>().Count;
            _ = new Dictionary<(string shape, int turn, float pitch), (int dx, int dy)[]?>().Count;
            _ = new System.Buffers.ArrayBufferWriter<byte>().WrittenCount;
        }
        catch (Exception)
        {
            // as in Run
        }
    }

    private static void Vibration()
    {
        var known = new Dictionary<long, VibrationPlayed>();
        known[1] = default;
        _ = known.TryGetValue(1, out _);
        _ = known.Count;
        var played = new List<VibrationPlayed>();
        played.Add(default);
        _ = played.Count;
        _ = new HashSet<long>().Count;
    }

    private static void Game()
    {
        // the house network's timers and the fit check's footprints
        var timers = new List<(double due, long order, Action action)>();
        timers.Add((0, 0, static () => { }));
        _ = timers[0];
        timers.RemoveAt(0);
        var footprints = new Dictionary<(string shape, int turn, float pitch), (int dx, int dy)[]?>();
        footprints[("", 0, 0f)] = null;
        _ = footprints.TryGetValue(("", 0, 0f), out _);
    }

    // The reused generator (the framework's side of a derived one), the pool's shuffle over pieces, and the
    // first log line with a number in it (the number format): 0.15-0.2 ms each at the new game's first deal.
    private static void FirstCalls()
    {
        RandomSource.WarmUp();
        new List<GameObject>(2) { null!, null! }.Shuffle(new Random(1));
        LogLine line = $"warm-up {1}";
        _ = line.text.Length;
    }
}
