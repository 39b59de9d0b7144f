/*
 * Checks that each kind of tween writes the right property, and the right component of it,
 * starting from the right value. Most tests start a tween on an object whose values are known,
 * step a World in 1/60 s frames, and read the property back before, during and after the run. Two
 * tables of names drive the broad cases: Start and StartMember turn a name into a running tween, a
 * function that reads its property and the expected end value. The remaining tests cover tweens
 * that share a property, curves that go above 1, and values of the wrong kind.
 */
using Morvane.Engine;
using Morvane.UITween;
using static Morvane.Game.Tests.Tween.TweenKit;

namespace Morvane.Game.Tests.Tween;

[Collection("Game")]
public sealed class TweenWritingTests
{
    /// <summary>
    /// A rectangle under a parent that sits at (5, 5), so world and local positions differ, with every
    /// component of every property distinct, so a write to the wrong component shows.
    /// </summary>
    private static RectTransform Placed()
    {
        var parent = new GameObject("parent").transform;
        parent.localPosition = new Vector3(5f, 5f, 0f);
        var rect = NewRect();
        // With false the rectangle keeps its local values, so the position set next gives local
        // (1, 2, 3) and world (6, 7, 3).
        rect.SetParent(parent, false);
        rect.anchoredPosition3D = new Vector3(1f, 2f, 3f);
        rect.localEulerAngles = new Vector3(10f, 20f, 30f);
        rect.localScale = new Vector3(1f, 2f, 3f);
        return rect;
    }

    /// <summary>
    /// These readers let Start hand back the property to watch as a plain function, so one test
    /// body can serve every factory.
    /// </summary>
    private static Vector3 Anchored(RectTransform r) => r.anchoredPosition3D;
    private static Vector3 World(RectTransform r) => r.position;
    private static Vector3 Local(RectTransform r) => r.localPosition;
    private static Vector3 Euler(RectTransform r) => r.localEulerAngles;
    private static Vector3 Scale(RectTransform r) => r.localScale;

    /// <summary>
    /// Each name must have a case in Start, which throws on a name it does not know. A new factory
    /// therefore needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Factories => new()
    {
        "AnchorX", "AnchorY", "AnchorZ", "AnchoredPosition", "AnchoredPosition3D",
        "PositionX", "PositionY", "PositionZ", "Position",
        "LocalPositionX", "LocalPositionY", "LocalPositionZ", "LocalPosition",
        "LocalRotationToX", "LocalRotationToY", "LocalRotationToZ", "LocalRotationTo",
        "LocalScaleX", "LocalScaleY", "LocalScaleZ", "LocalScale",
    };

    /// <summary>
    /// Starts the named tween on a rectangle from Placed and returns the whole expected vector, not
    /// only the moved component. A factory that disturbs a neighbouring component then fails as
    /// well.
    /// </summary>
    private static (Func<RectTransform, Vector3> read, Vector3 expected) Start(string factory, RectTransform r, float time)
    {
        var v = new Vector3(7f, 8f, 9f);
        switch (factory)
        {
            case "AnchorX": r.AnchorX(9f, time); return (Anchored, new(9f, 2f, 3f));
            case "AnchorY": r.AnchorY(9f, time); return (Anchored, new(1f, 9f, 3f));
            case "AnchorZ": r.AnchorZ(9f, time); return (Anchored, new(1f, 2f, 9f));
            // The two-component form must leave z at 3.
            case "AnchoredPosition": r.AnchoredPosition(new Vector2(7f, 8f), time); return (Anchored, new(7f, 8f, 3f));
            case "AnchoredPosition3D": r.AnchoredPosition3D(v, time); return (Anchored, v);
            // World targets are checked against world values: x goes to 9 while y and z stay at 7
            // and 3, the parent's offset plus the local position.
            case "PositionX": r.PositionX(9f, time); return (World, new(9f, 7f, 3f));
            case "PositionY": r.PositionY(9f, time); return (World, new(6f, 9f, 3f));
            case "PositionZ": r.PositionZ(9f, time); return (World, new(6f, 7f, 9f));
            case "Position": r.Position(v, time); return (World, v);
            case "LocalPositionX": r.LocalPositionX(9f, time); return (Local, new(9f, 2f, 3f));
            case "LocalPositionY": r.LocalPositionY(9f, time); return (Local, new(1f, 9f, 3f));
            case "LocalPositionZ": r.LocalPositionZ(9f, time); return (Local, new(1f, 2f, 9f));
            case "LocalPosition": r.LocalPosition(v, time); return (Local, v);
            case "LocalRotationToX": r.LocalRotationToX(9f, time); return (Euler, new(9f, 20f, 30f));
            case "LocalRotationToY": r.LocalRotationToY(9f, time); return (Euler, new(10f, 9f, 30f));
            case "LocalRotationToZ": r.LocalRotationToZ(9f, time); return (Euler, new(10f, 20f, 9f));
            case "LocalRotationTo": r.LocalRotationTo(v, time); return (Euler, v);
            case "LocalScaleX": r.LocalScaleX(9f, time); return (Scale, new(9f, 2f, 3f));
            case "LocalScaleY": r.LocalScaleY(9f, time); return (Scale, new(1f, 9f, 3f));
            case "LocalScaleZ": r.LocalScaleZ(9f, time); return (Scale, new(1f, 2f, 9f));
            case "LocalScale": r.LocalScale(v, time); return (Scale, v);
            default: throw new ArgumentException(factory);
        }
    }

    [Theory]
    [MemberData(nameof(Factories))]
    public void Each_factory_moves_its_property_from_the_current_value_and_leaves_the_other_components(string factory)
    {
        using var world = new World();
        var rect = Placed();
        var (read, expected) = Start(factory, rect, 0.25f);
        var before = read(rect);
        // The creation frame must still show the value from before the tween.
        Step(world, 1);
        AssertClose(before, read(rect));

        // Six of the 15 moving frames of a 0.25 s pass, so the value has to lie clear of both
        // ends. This catches a tween that jumps straight to its target.
        Step(world, 6);
        var midway = read(rect);
        Assert.True((midway - before).magnitude > 1e-3f && (midway - expected).magnitude > 1e-3f, $"{factory} at {midway}");

        // 24 frames in total, well past the 16 the tween needs.
        Step(world, 17);
        AssertClose(expected, read(rect));
    }

    /// <summary>
    /// The rectangle sits at x = 0 but the tween is told to start at 50. After the creation frame
    /// and one moving frame it must be at 50 + 10 / 60 / 0.5, about 50.33.
    /// </summary>
    [Fact]
    public void The_manager_forms_start_from_the_value_given_rather_than_the_target()
    {
        using var world = new World();
        var rect = NewRect();
        QelTweenManager.AnchorX(rect, 50f, 60f, 0.5f).SetEase(Ease.Linear);
        Step(world, 2);
        AssertClose(50f + 10f * Frame / 0.5f, rect.anchoredPosition.x);
    }

    /// <summary>
    /// A float tweener accepts these types, runs its full time and completes, but only RotateByZ
    /// changes the rectangle.
    /// </summary>
    [Theory]
    [InlineData(AnimationType.RotateByZ, true)]
    [InlineData(AnimationType.RotateByX, false)]
    [InlineData(AnimationType.RotateByY, false)]
    [InlineData(AnimationType.RotateToX, false)]
    [InlineData(AnimationType.RotateToY, false)]
    [InlineData(AnimationType.RotateToZ, false)]
    [InlineData(AnimationType.RotateBy, false)]
    [InlineData(AnimationType.RotateTo, false)]
    [InlineData(AnimationType.Alpha, false)]
    [InlineData(AnimationType.Color, false)]
    [InlineData(AnimationType.FillAmount, false)]
    public void The_types_without_a_placement_write_nothing_except_RotateByZ(AnimationType type, bool turnsZ)
    {
        using var world = new World();
        var rect = Placed();
        var (anchored, euler, scale) = (rect.anchoredPosition3D, rect.localEulerAngles, rect.localScale);
        var done = false;
        var tween = rect.gameObject.AddComponent<QelFloatTweener>();
        tween.SetTweenParams(type, 0f, 45f, 0.1f);
        // A tweener added as a component, not through a factory, has to be given its values and
        // started with Play.
        tween.OnComplete(() => done = true).Play();

        StepUntil(world, () => done);

        Assert.Equal(anchored, rect.anchoredPosition3D);
        Assert.Equal(scale, rect.localScale);
        // RotateByZ writes the value itself as the angle: z ends at 45, not at the original 30
        // plus 45.
        AssertClose(turnsZ ? new Vector3(10f, 20f, 45f) : euler, rect.localEulerAngles);
    }

    /// <summary>
    /// The mismatch is refused as soon as the values are set, before the tween is on an object or
    /// played.
    /// </summary>
    [Theory]
    [InlineData("float", "vector2")]
    [InlineData("vector2", "vector3")]
    [InlineData("vector3", "float")]
    public void A_value_of_another_kind_than_the_tweener_is_refused(string tweener, string kind)
    {
        QelTweenBehaviour tween = tweener switch
        {
            "float" => new QelFloatTweener(),
            "vector2" => new QelVector2Tweener(),
            _ => new QelVector3Tweener(),
        };
        // Each arm converts to QelTweenValue, which still knows which kind it was made from;
        // SetValues compares that with the tweener's own kind.
        QelTweenValue value = kind switch
        {
            "float" => 1f,
            "vector2" => Vector2.one,
            _ => Vector3.one,
        };
        Assert.Throws<InvalidOperationException>(() => tween.SetValues(value, value));
    }

    /// <summary>
    /// Each tween may write only its own component. If either wrote back the whole position it
    /// started from, it would undo the other's movement in every frame.
    /// </summary>
    [Fact]
    public void An_x_tween_and_a_y_tween_on_one_anchored_position_both_take_effect()
    {
        using var world = new World();
        var rect = NewRect();
        rect.AnchorX(100f, 0.3f).SetEase(Ease.Linear);
        rect.AnchorY(-50f, 0.5f).SetEase(Ease.EaseOut);

        Step(world, 10);
        Assert.True(rect.anchoredPosition.x > 0f && rect.anchoredPosition.y < 0f, rect.anchoredPosition.ToString());

        Step(world, 40);
        // The x tween ends around frame 19 and the y tween around frame 31, so x must also stay at
        // 100 while y goes on alone.
        Assert.Equal(new Vector2(100f, -50f), rect.anchoredPosition);
    }

    [Fact]
    public void A_curve_above_one_overshoots_scale_and_position_while_colour_stops_at_its_end()
    {
        using var world = new World();
        // The curve peaks at 1.5 half-way and comes back to 1. Scale going from 1 to 2 therefore
        // reaches 2.5 and x going from 0 to 10 reaches 15, while red going from 0 to 0.5 would
        // reach 0.75 if it were not held at its end.
        var bounce = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f));
        var image = NewImage(Color.black);
        var rect = image.rectTransform;
        var half = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        rect.LocalScale(new Vector3(2f, 2f, 2f), 0.5f).SetAnimation(bounce);
        rect.PositionX(10f, 0.5f).SetAnimation(bounce);
        image.SetColor(half, 0.5f).SetAnimation(bounce);

        float maxScale = 0f, maxX = 0f, maxRed = 0f;
        var atPeak = default(Color);
        for (var i = 0; i < 40; i++)
        {
            world.Tick(Frame);
            // The three tweens share their duration, curve and creation frame, so the colour in
            // the frame where scale peaks is the colour at progress 1.5.
            if (rect.localScale.x > maxScale) { maxScale = rect.localScale.x; atPeak = image.color; }
            maxX = MathF.Max(maxX, rect.position.x);
            maxRed = MathF.Max(maxRed, image.color.r);
        }

        // The limits sit a little below the peaks of 2.5 and 15, so the test does not depend on a
        // frame landing exactly on the top of the curve.
        Assert.True(maxScale > 2.4f, $"scale peaked at {maxScale}");
        Assert.True(maxX > 14f, $"x peaked at {maxX}");
        Assert.Equal(0.5f, maxRed);
        Assert.Equal(half, atPeak);
        Assert.Equal(new Vector3(2f, 2f, 2f), rect.localScale);
        Assert.Equal(half, image.color);
    }

    /// <summary>
    /// Each name selects a case in StartMember. Unlike in Start, an unknown name does not throw but
    /// runs the QelFloatRoteteBy case.
    /// </summary>
    public static TheoryData<string> Members => new()
    {
        "SetAlpha Image", "SetAlpha SpriteRenderer", "SetAlpha Text", "SetAlpha CanvasGroup", "FillAmount",
        "SetColor Image", "SetColor SpriteRenderer", "SetColor Text", "QelFloatRoteteBy",
    };

    /// <summary>
    /// Every reading is returned as a Color so that one test can compare them all. Opacity of a
    /// canvas group and fill amount are single numbers and travel in the alpha channel with the
    /// other channels at 0.
    /// </summary>
    private static (QelTweenCore tween, Func<Color> read, Color expected) StartMember(string member)
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var teal = new Color(0f, 0.5f, 0.5f, 0.2f);
        var go = NewRect("element").gameObject;
        switch (member)
        {
            // The element starts red, so an opacity tween that disturbs the other channels shows
            // up in the comparison.
            case "SetAlpha Image": { var e = go.AddComponent<Image>(); e.color = red; return (e.SetAlpha(0.25f, 0.2f), () => e.color, new(1f, 0f, 0f, 0.25f)); }
            case "SetAlpha SpriteRenderer": { var e = go.AddComponent<SpriteRenderer>(); e.color = red; return (e.SetAlpha(0.25f, 0.2f), () => e.color, new(1f, 0f, 0f, 0.25f)); }
            case "SetAlpha Text": { var e = go.AddComponent<Text>(); e.color = red; return (e.SetAlpha(0.25f, 0.2f), () => e.color, new(1f, 0f, 0f, 0.25f)); }
            case "SetAlpha CanvasGroup": { var e = go.AddComponent<CanvasGroup>(); return (e.SetAlpha(0.25f, 0.2f), () => new Color(0f, 0f, 0f, e.alpha), new(0f, 0f, 0f, 0.25f)); }
            case "FillAmount": { var e = go.AddComponent<Image>(); return (e.FillAmount(0.25f, 0.2f), () => new Color(0f, 0f, 0f, e.fillAmount), new(0f, 0f, 0f, 0.25f)); }
            case "SetColor Image": { var e = go.AddComponent<Image>(); e.color = red; return (e.SetColor(teal, 0.2f), () => e.color, teal); }
            case "SetColor SpriteRenderer": { var e = go.AddComponent<SpriteRenderer>(); e.color = red; return (e.SetColor(teal, 0.2f), () => e.color, teal); }
            case "SetColor Text": { var e = go.AddComponent<Text>(); e.color = red; return (e.SetColor(teal, 0.2f), () => e.color, teal); }
            default:
            {
                // This tweener has no factory call here: it is added beside the image, given the
                // Alpha type with 1 to 0.25, and played by hand. It must change the image's alpha
                // and leave its red alone.
                var e = go.AddComponent<Image>();
                e.color = red;
                var tween = go.AddComponent<QelFloatRoteteBy>();
                tween.SetTweenParams(AnimationType.Alpha, 1f, 0.25f, 0.2f);
                tween.Play();
                return (tween, () => e.color, new(1f, 0f, 0f, 0.25f));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_stand_alone_member_moves_its_element_to_the_end_value_and_removes_itself(string member)
    {
        using var world = new World();
        var (tween, read, expected) = StartMember(member);
        var start = read();
        Step(world, 1);
        Assert.Equal(start, read());

        // A 0.2 s pass needs 12 moving frames, so 30 leave ample time for it to finish and be
        // removed.
        Step(world, 30);
        AssertClose(expected, read());
        Assert.False(tween.IsAlive());
    }

    /// <summary>
    /// An opacity tween keeps the colour from its start and writes it back along with the new
    /// alpha. A colour set by other code while it runs is lost on the next frame.
    /// </summary>
    [Fact]
    public void An_opacity_tween_puts_back_the_colour_it_started_with()
    {
        using var world = new World();
        var image = NewImage(Color.red);
        image.SetAlpha(0f, 0.5f).SetEase(Ease.Linear);
        Step(world, 10);

        image.color = Color.blue;
        Step(world, 1);

        Assert.Equal((1f, 0f, 0f), (image.color.r, image.color.g, image.color.b));
        // Ten of the 30 moving frames have passed, so a linear fade from 1 to 0 stands at about
        // 0.67.
        Assert.InRange(image.color.a, 0.5f, 0.9f);
    }
}
