using Morvane.Engine;

namespace Morvane.Game.Tests.Tween;

/// <summary>Small helpers the tween tests share: frames at 60 Hz, objects to tween, a scripted behaviour.</summary>
internal static class TweenKit
{
    public const float Frame = 1 / 60f;

    public static void Step(World world, int frames)
    {
        for (var i = 0; i < frames; i++) world.Tick(Frame);
    }

    /// <summary>Steps until the condition holds and returns how many frames it took; fails past the limit.</summary>
    public static int StepUntil(World world, Func<bool> done, int limit = 2000)
    {
        for (var frames = 1; frames <= limit; frames++)
        {
            world.Tick(Frame);
            if (done()) return frames;
        }
        Assert.Fail($"still waiting after {limit} frames");
        return limit;
    }

    public static RectTransform NewRect(string name = "Panel") => (RectTransform)new GameObject(name, typeof(RectTransform)).transform;

    public static Image NewImage(Color color)
    {
        var image = NewRect("Picture").gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static void AssertClose(float expected, float actual, float tolerance = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertClose(Color expected, Color actual, float tolerance = 1e-4f)
        => Assert.True(MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance
                       && MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance,
                       $"expected {expected}, got {actual}");
}

/// <summary>Runs a script in its own Update, so a test can act at a chosen point inside a frame.</summary>
internal sealed class Script : Behaviour
{
    public Action<int>? onUpdate;
    public Action<int>? onLateUpdate;
    private int _frame;

    protected override void Update()
    {
        _frame++;
        onUpdate?.Invoke(_frame);
    }

    protected override void LateUpdate() => onLateUpdate?.Invoke(_frame);
}
