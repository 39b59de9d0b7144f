/*
 * Checks the arithmetic of transforms: placement by anchors and pivot, re-parenting, angles and
 * the camera's mapping. The root canvas is 1080 by 1920 units with 100 units to a world unit,
 * centred on the origin, so its edges lie at 5.4 and 9.6 world units, which most expected numbers
 * build on. Element makes the rectangles, and Near compares floats that went through rotation or
 * scaling.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.Scene;

[Collection("World")]
public class RectTransformTests
{
    /// <summary>
    /// The allowed difference in either direction, wide enough for the rounding of float
    /// arithmetic.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static RectTransform Element(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 size)
    {
        // Naming RectTransform makes it the object's transform. Without it the cast would fail.
        var rt = (RectTransform)new GameObject("e", typeof(RectTransform)).transform;
        // Parented before the layout values are set, without keeping the world placement, so the
        // values given here alone decide where the element ends up.
        rt.SetParent(parent, worldPositionStays: false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchored;
        rt.sizeDelta = size;
        return rt;
    }

    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - Tolerance, expected + Tolerance);

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world position of the pivot, rectangle size.
    public static TheoryData<float[], float[], float[], float[], float[], float[], float[]> Placements => new()
    {
        // Centred: 100 canvas units are one world unit.
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [100, 200], [300, 120], [1f, 2f], [300, 120] },
        // Bottom-left corner of the canvas.
        { [0, 0], [0, 0], [0.5f, 0.5f], [0, 0], [100, 100], [-5.4f, -9.6f], [100, 100] },
        // Top-right anchor, pivot in the top-right corner, pulled inwards.
        { [1, 1], [1, 1], [1, 1], [-40, -60], [200, 100], [5.0f, 9.0f], [200, 100] },
        // Stretched over the whole canvas with a 50-unit margin on each side.
        { [0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [-100, -100], [0f, 0f], [980, 1820] },
        // Stretched horizontally along the bottom, 150 tall, pivot on its bottom edge.
        { [0, 0], [1, 0], [0.5f, 0], [0, 20], [0, 150], [0f, -9.4f], [1080, 150] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_anchoredPosition_place_an_element_under_the_canvas(
        float[] anchorMin, float[] anchorMax, float[] pivot, float[] anchored, float[] size, float[] worldPivot, float[] rectSize)
    {
        using var world = new World();
        var canvas = Canvas.CreateRoot();
        var rt = Element(canvas.transform, V(anchorMin), V(anchorMax), V(pivot), V(anchored), V(size));

        // The anchor point plus anchoredPosition over 100: for the top-right case the corner (5.4,
        // 9.6) moved by (-0.4, -0.6) gives (5.0, 9.0).
        Near(worldPivot[0], rt.position.x);
        Near(worldPivot[1], rt.position.y);
        // The size is the span of the anchors plus sizeDelta: stretched over the canvas with -100
        // it is 1080 - 100 = 980 by 1920 - 100 = 1820. With both anchors at one point the span is
        // 0 and sizeDelta is the size.
        Near(rectSize[0], rt.rect.width);
        Near(rectSize[1], rt.rect.height);
        // The rectangle is measured from the pivot: with the pivot at (1, 1) and a size of 200 by
        // 100 it begins at (-200, -100).
        Near(-pivot[0] * rectSize[0], rt.rect.x);
        Near(-pivot[1] * rectSize[1], rt.rect.y);
    }

    private static Vector2 V(float[] v) => new(v[0], v[1]);

    [Fact]
    public void A_child_follows_its_parents_rectangle_and_world_corners_include_rotation_and_scale()
    {
        using var world = new World();
        var canvas = Canvas.CreateRoot();
        var panel = Element(canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(400, 200));
        var fill = Element(panel, new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        // Stretched with no margin, the fill has its parent's size. Reading it before the resize
        // makes sure the second read is not answered with the old rectangle.
        Assert.Equal(new Vector2(400, 200), fill.rect.size);
        panel.sizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(600, 300), fill.rect.size);

        panel.localEulerAngles = new Vector3(0, 0, 90);
        panel.localScale = new Vector3(2, 2, 1);
        Span<Vector3> corners = stackalloc Vector3[4];
        fill.GetWorldCorners(corners);
        // Local bottom-left (-300, -150), scaled by 2 and turned a quarter: (300, -600) canvas units.
        Near(3f, corners[0].x);
        Near(-6f, corners[0].y);
        // then top-left, top-right and bottom-right, turned the same way
        Near(-3f, corners[1].x);
        Near(-6f, corners[1].y);
        Near(-3f, corners[2].x);
        Near(6f, corners[2].y);
        Near(3f, corners[3].x);
        Near(6f, corners[3].y);
        // Scaled by 2 and turned, the panel reaches 3 units sideways and 6 up and down, so (2.9,
        // 5.9) is just inside. The swapped point would be inside only if the rotation were
        // ignored.
        Assert.True(fill.ContainsWorldPoint(new Vector2(2.9f, 5.9f)));
        Assert.False(fill.ContainsWorldPoint(new Vector2(5.9f, 2.9f)));
    }

    [Fact]
    public void An_element_scaled_to_nothing_contains_no_point()
    {
        using var world = new World();
        var canvas = Canvas.CreateRoot();
        var rt = Element(canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.zero, new(400, 400));
        // The whole rectangle collapses onto the origin, which is the very point asked about, and
        // the answer still has to be no.
        rt.localScale = Vector3.zero;
        Assert.False(rt.ContainsWorldPoint(Vector2.zero));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(450f, 90f)]
    [InlineData(-720f, 0f)]
    [InlineData(-1e-6f, 0f)]
    [InlineData(359.5f, 359.5f)]
    public void localEulerAngles_reads_back_in_0_to_360(float set, float read)
    {
        using var world = new World();
        var t = new GameObject("t").transform;
        // The same angle goes to all three axes, so each one's wrapping is checked, and also that
        // they don't disturb one another.
        t.localEulerAngles = new Vector3(set, set, set);
        var e = t.localEulerAngles;
        foreach (var a in new[] { e.x, e.y, e.z })
        {
            Assert.InRange(a, 0f, 359.99999f);
            // The case of -1e-6 needs care: 360 - 1e-6 rounds to 360 as a float, so adding a full
            // turn is not enough, and the angle has to read as 0.
            Near(read, a);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_either_the_world_or_the_local_placement(bool worldPositionStays)
    {
        using var world = new World();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(2, 3, 0);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        parent.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("child").transform;
        child.position = new Vector3(5, 5, 0);
        child.localEulerAngles = new Vector3(0, 0, 30);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            // The world placement stays, so the local values are worked out anew: the parent's
            // scale of 2 has to be undone by a local scale of 0.5.
            Near(5f, child.position.x);
            Near(5f, child.position.y);
            Near(30f, child.eulerAngles.z);
            Near(0.5f, child.localScale.x);
            Near(300f, child.localEulerAngles.z); // 30 in the world is -60 under a parent turned by 90
        }
        else
        {
            // The local position is taken over untouched, so it is compared exactly. The world
            // values now include the parent, with an angle of 90 + 30 = 120.
            Assert.Equal(new Vector3(5, 5, 0), child.localPosition);
            // (5, 5) scaled by 2 and turned a quarter is (-10, 10), then moved by (2, 3).
            Near(-8f, child.position.x);
            Near(13f, child.position.y);
            Near(120f, child.eulerAngles.z);
        }
        Assert.Same(parent, child.parent);
        Assert.DoesNotContain(child.gameObject, world.roots);
    }

    [Fact]
    public void SetParent_under_an_inactive_parent_deactivates_and_back_to_the_root_reactivates()
    {
        using var world = new World();
        var log = new EventLog();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        Probe.Add(child, log, "c");
        // Moving under an inactive parent runs OnDisable at once, although the child's own flag
        // stays on.
        child.transform.SetParent(parent.transform);
        Assert.False(child.activeInHierarchy);
        // A null parent puts the child back among the world's roots, and it is enabled again
        // without a second Awake.
        child.transform.SetParent(null);
        Assert.True(child.activeInHierarchy);
        Assert.Contains(child, world.roots);
        Assert.Equal(["c:Awake", "c:OnEnable", "c:OnDisable", "c:OnEnable"], log.lines);
    }

    [Fact]
    public void Parenting_an_object_under_its_own_descendant_is_refused()
    {
        using var world = new World();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // b already hangs below a, so accepting this would close a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(1080f, 1920f, 540f, 960f, 0f, 0f)]
    [InlineData(1080f, 1920f, 0f, 0f, -5.4f, -9.6f)]
    [InlineData(1080f, 1920f, 1080f, 1920f, 5.4f, 9.6f)]
    [InlineData(540f, 960f, 270f, 480f, 0f, 0f)]
    [InlineData(540f, 960f, 540f, 0f, 5.4f, -9.6f)]
    [InlineData(720f, 1280f, 360f, 1280f, 0f, 9.6f)]
    public void Camera_maps_view_pixels_to_world_units_showing_19_2_units_of_height(float w, float h, float px, float py, float wx, float wy)
    {
        // The height of the screen always stands for 19.2 units: 1920 pixels give 100 pixels a
        // unit, 960 give 50. On the 540 by 960 screen, x = 540 is 270 pixels right of the centre,
        // and 270 / 50 = 5.4.
        using var world = new World(new WorldServices { screenSize = new Vector2(w, h) });
        var p = world.camera.ScreenToWorldPoint(new Vector3(px, py, 0));
        Near(wx, p.x);
        Near(wy, p.y);
        var back = world.camera.WorldToScreenPoint(p);
        // The tolerance is wider because this is in pixels: at 100 pixels a unit, an error of 1e-4
        // units grows to 1e-2 pixels.
        Assert.InRange(back.x, px - 1e-2f, px + 1e-2f);
        Assert.InRange(back.y, py - 1e-2f, py + 1e-2f);
    }

    [Theory]
    [InlineData("parent size")]
    [InlineData("parent anchors")]
    [InlineData("new parent")]
    [InlineData("grandparent size, parent stale")]
    public void A_kept_rectangle_follows_every_change_above_it(string change)
    {
        using var world = new World();
        var canvas = Canvas.CreateRoot().rectTransform;
        var grand = Element(canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), default, new(400, 400));
        var parent = Element(grand, new(0, 0), new(1, 1), new(0.5f, 0.5f), default, new(-100, -100));
        var other = Element(canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), default, new(50, 70));
        var child = Element(parent, new(0, 0), new(1, 0.5f), new(0.5f, 0.5f), default, new(-10, 0));
        // The parent is 400 - 100 = 300 square, so the child is 300 - 10 = 290 wide and half of
        // 300 high. Reading it here, before the change, gives the child a rectangle to keep, which
        // the change must then undo.
        Assert.Equal(290, child.rect.width, Tolerance);
        Assert.Equal(150, child.rect.height, Tolerance);

        switch (change)
        {
            case "parent size": parent.sizeDelta = new Vector2(-200, -200); break;
            case "parent anchors": parent.anchorMax = new Vector2(0.5f, 1); break;
            case "new parent": child.SetParent(other, worldPositionStays: false); break;
            case "grandparent size, parent stale":
                parent.anchoredPosition = new Vector2(5, 5); // the parent's placement goes stale before the size above it moves
                grand.sizeDelta = new Vector2(600, 300);
                break;
        }

        // Traced from the top: a parent of 400 - 200 = 200 gives 190 by 100; one anchored to half
        // the width is 200 - 100 = 100 wide and gives 90 by 150; the new parent of 50 by 70 gives
        // 40 by 35; a grandparent of 600 by 300 makes the parent 500 by 200 and the child 490 by
        // 100.
        var expected = change switch
        {
            "parent size" => (190f, 100f),
            "parent anchors" => (90f, 150f),
            "new parent" => (40f, 35f),
            _ => (490f, 100f),
        };
        Assert.Equal(expected, (child.rect.width, child.rect.height));
    }
}
