using Morvane.Engine;
using static Morvane.Game.Tests.Tween.TweenKit;

namespace Morvane.Game.Tests.Tween;

[Collection("Game")]
public sealed class AnimationCurveTests
{
    public static TheoryData<string, float, float> Points => new()
    {
        // A straight line is exact everywhere between its keys and holds its ends outside them.
        { "linear", -1f, 0f }, { "linear", 0f, 0f }, { "linear", 0.25f, 0.25f }, { "linear", 0.7f, 0.7f }, { "linear", 1f, 1f }, { "linear", 3f, 1f },
        // Flat tangents at both ends give smoothstep: 3t^2 - 2t^3.
        { "easeInOut", 0.25f, 0.15625f }, { "easeInOut", 0.5f, 0.5f }, { "easeInOut", 0.75f, 0.84375f }, { "easeInOut", 2f, 1f },
        // A scaled range: tangents are slopes per second, so a 2 s segment must not bend.
        { "wide", 1f, 10f }, { "wide", 2f, 15f }, { "wide", 3f, 20f },
        // Slope 2 leaving (0, 0), flat arriving at (1, 1): 2(t^3 - 2t^2 + t) + 3t^2 - 2t^3, 0.75 halfway.
        { "steep", 0.5f, 0.75f },
        // Given out of order, the keys are sorted: (0,0) (0.5,1) (1,0) with flat tangents.
        { "unsorted", 0.5f, 1f }, { "unsorted", 0.25f, 0.5f }, { "unsorted", 1f, 0f },
        { "single", -5f, 4f }, { "single", 5f, 4f },
        { "empty", 0.5f, 0f },
    };

    private static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 1f, 1f),
        "easeInOut" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "wide" => AnimationCurve.Linear(1f, 10f, 3f, 20f),
        "steep" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f)),
        "unsorted" => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(0.5f, 1f)),
        "single" => new AnimationCurve(new Keyframe(0.3f, 4f)),
        _ => new AnimationCurve(),
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Evaluates_the_hermite_spline_between_keys_and_holds_the_ends(string curve, float time, float expected)
        => AssertClose(expected, Make(curve).Evaluate(time), 1e-5f);

    [Fact]
    public void Keys_handed_out_are_a_copy_and_added_keys_keep_time_order()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var keys = curve.keys;
        keys[1].value = 50f;
        Assert.Equal(1f, curve.Evaluate(1f));

        Assert.Equal(1, curve.AddKey(0.5f, 2f));
        Assert.Equal(-1, curve.AddKey(0.5f, 3f));
        Assert.Equal([0f, 0.5f, 1f], curve.keys.Select(k => k.time));
        Assert.Equal(2f, curve.Evaluate(0.5f));
    }
}
