/*
 * Builds small scenes, turns them into quads with SceneQuads and checks the order, colour,
 * geometry and texture coordinates that come out. Each test makes a World first, because the
 * objects created after it are not told which world they belong to, then adds images under a
 * canvas root and reads scene.quads after Build. Images get distinct red values, which serve as
 * their names in the results. No sprite or font is drawn, so the tests need no graphics device:
 * plain images use the White texture id, and nine-slice geometry is asked of ImageQuads directly.
 */
using Morvane.Engine;

namespace Morvane.Desktop.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because new objects
/// join whichever world is current.
/// </summary>
[Collection("World")]
public class SceneQuadsTests
{
    /// <summary>
    /// The id given to SceneQuads for images without a sprite. Finding it on a quad shows that no
    /// other texture was looked up.
    /// </summary>
    private const uint White = 7;

    /// <summary>
    /// Adds an image whose position is measured from its parent's centre, in canvas units with y
    /// upwards. The parent is set with worldPositionStays false, so the local placement is not
    /// recomputed.
    /// </summary>
    private static Image AddImage(Transform parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// Uses a new SceneQuads for each call, so nothing carries over between two builds. Tests that
    /// depend on state kept between frames make their own instance instead.
    /// </summary>
    private static SceneQuads Build(World world, Letterbox view)
    {
        var scene = new SceneQuads(new TextureCache(), font: null, White);
        scene.Build(world, view);
        return scene;
    }

    /// <summary>
    /// Alpha sits in the top byte of the packed colour and red in the lowest.
    /// </summary>
    private static float Alpha(Quad q) => (q.color >> 24) / 255f;
    private static byte Red(Quad q) => (byte)q.color;

    [Fact]
    public void The_walk_draws_in_hierarchy_order_skips_what_is_hidden_and_multiplies_group_alpha()
    {
        using var world = new World();
        var root = Canvas.CreateRoot().transform;
        var first = AddImage(root, "first", new Color(10 / 255f, 0, 0), Vector2.zero, new Vector2(10, 10));
        AddImage(first.transform, "child of first", new Color(20 / 255f, 0, 0), Vector2.zero, new Vector2(10, 10));
        var hidden = AddImage(root, "inactive", Color.white, Vector2.zero, new Vector2(10, 10));
        AddImage(hidden.transform, "under inactive", Color.white, Vector2.zero, new Vector2(10, 10));
        // Deactivating the object hides its child as well, whereas enabled = false on the next
        // image stops only that component. The hidden images are white, so one that slipped
        // through would show up as red 255.
        hidden.gameObject.SetActive(false);
        AddImage(root, "disabled", Color.white, Vector2.zero, new Vector2(10, 10)).enabled = false;
        var grouped = AddImage(root, "grouped", new Color(30 / 255f, 0, 0, 0.5f), Vector2.zero, new Vector2(10, 10));
        grouped.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = AddImage(grouped.transform, "inner group", new Color(40 / 255f, 0, 0), Vector2.zero, new Vector2(10, 10));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var invisible = AddImage(root, "transparent group", Color.white, Vector2.zero, new Vector2(10, 10));
        invisible.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        // This child has no group of its own; it must vanish through the zero alpha of its
        // parent's group.
        AddImage(invisible.transform, "under transparent", Color.white, Vector2.zero, new Vector2(10, 10));
        first.transform.SetAsLastSibling(); // now drawn last, with its child after it

        var quads = Build(world, Letterbox.Fit(540, 960)).quads.items.ToArray();

        Assert.Equal([30, 40, 10, 20], quads.Select(Red).Select(r => (int)r));
        Assert.Equal(0.25f, Alpha(quads[0]), 2);  // its own 0.5 times its group's 0.5
        Assert.Equal(0.25f, Alpha(quads[1]), 2);  // groups multiply down
        Assert.All(quads, q => Assert.Equal(White, q.texture));
    }

    [Fact]
    public void A_hovered_button_is_drawn_lifted_with_its_face_lighter_and_what_is_on_it_in_its_own_colours()
    {
        using var world = new World();
        var root = Canvas.CreateRoot().transform;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var face = AddImage(root, "button", new Color(100 / 255f, 0, 0), Vector2.zero, new Vector2(300, 120));
        face.gameObject.AddComponent<Button>();
        AddImage(face.transform, "label", new Color(50 / 255f, 0, 0), Vector2.zero, new Vector2(100, 40));
        AddImage(root, "beside", new Color(20 / 255f, 0, 0), new Vector2(0, 400), new Vector2(100, 40));
        var view = Letterbox.Fit(540, 960); // half a pixel a canvas unit
        // One tick before the first build, so the resting picture comes from a world that has
        // already run a frame.
        world.Tick(1f / 60f);
        var atRest = Build(world, view).quads.items.ToArray();

        // The pointer is given in canvas units, 1080 x 1920, and not in the 540 x 960 pixels of
        // the view.
        world.input.PointerMove(new Vector2(540, 960)); // the screen's centre, on the button
        // Ten ticks are a sixth of a second, within which the hover effect must reach the values
        // checked below.
        for (var i = 0; i < 10; i++) world.Tick(1f / 60f);
        var hovered = Build(world, view).quads.items.ToArray();

        // Only the face is lightened, from 100 to 108; the label on it keeps 50 and the image
        // beside it 20.
        Assert.Equal([108, 50, 20], hovered.Select(Red).Select(r => (int)r));
        // Up is a smaller window y. Four pixels at half a pixel a unit are 8 canvas units, and the
        // label rises with its button. The unchanged x0 below shows a lift without scaling.
        Assert.Equal([atRest[0].y0 - 4, atRest[1].y0 - 4, atRest[2].y0], hovered.Select(q => q.y0));
        Assert.Equal(atRest.Select(q => q.x0), hovered.Select(q => q.x0));
    }

    [Fact]
    public void The_canvas_fills_the_letterboxed_view_and_rotation_and_scale_carry_through()
    {
        using var world = new World();
        var root = Canvas.CreateRoot().transform;
        var full = AddImage(root, "full", Color.white, Vector2.zero, new Vector2(1080, 1920));
        var turned = AddImage(root, "turned", Color.white, new Vector2(270, 0), new Vector2(200, 100));
        turned.transform.localEulerAngles = new Vector3(0, 0, 90);
        turned.transform.localScale = new Vector3(2, 1, 1);

        var view = Letterbox.Fit(1280, 960); // 540 x 960 at x = 370
        var quads = Build(world, view).quads.items.ToArray();

        // Texture coordinates follow the same corners with v = 0 at the top, so the top-left
        // corner is (0, 0) and the bottom-right (1, 1).
        var q = quads[0]; // corners: top-left, bottom-left, bottom-right, top-right
        Assert.Equal((370f, 0f, 370f, 960f, 910f, 960f), (q.x0, q.y0, q.x1, q.y1, q.x2, q.y2), new NearTuple());
        Assert.Equal((0f, 0f, 0f, 1f, 1f, 1f), (q.u0, q.v0, q.u1, q.v1, q.u2, q.v2));

        // 200 x 100 scaled 2 across becomes 400 x 100, turned a quarter: 100 wide and 400 tall on the canvas,
        // so 50 x 200 window pixels centred at canvas x 270 = window x 370 + 270 + 135
        var t = quads[1];
        // After a quarter turn the first corner is no longer the top-left one, so size and centre
        // are taken from the extremes of all four.
        var xs = new[] { t.x0, t.x1, t.x2, t.x3 };
        var ys = new[] { t.y0, t.y1, t.y2, t.y3 };
        Assert.Equal(50f, xs.Max() - xs.Min(), 3);
        Assert.Equal(200f, ys.Max() - ys.Min(), 3);
        Assert.Equal(370f + 405f, (xs.Max() + xs.Min()) / 2, 3);
        Assert.Equal(480f, (ys.Max() + ys.Min()) / 2, 3);
    }

    /// <summary>
    /// The bounds are canvas units from the centre, the full image being x -540..540, y -960..960.
    /// Horizontal from origin 0 at 0.25 keeps 1080 x 0.25 = 270 units from the left, so x
    /// -540..-270; origin 1 keeps them from the right.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, -540f, -270f, -960f, 960f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 270f, 540f, -960f, 960f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, -540f, 540f, -960f, 0f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, -540f, 540f, 0f, 960f)]
    [InlineData(Image.FillMethod.Radial360, 2, 0.25f, 0f, 540f, 0f, 960f)]    // from the top, clockwise: the top-right quarter
    [InlineData(Image.FillMethod.Radial360, 0, 0.5f, -540f, 0f, -960f, 960f)] // from the bottom, clockwise: the left half
    public void Filled_images_cover_only_their_share(Image.FillMethod method, int origin, float amount, float x0, float x1, float y0, float y1)
    {
        using var world = new World();
        var image = AddImage(Canvas.CreateRoot().transform, "fill", Color.white, Vector2.zero, new Vector2(1080, 1920));
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        // a 1080 x 1920 view puts canvas units one to one on window pixels (y flipped, origin centred)
        var quads = Build(world, new Letterbox(0, 0, 1080, 1920)).quads.items.ToArray();
        Assert.NotEmpty(quads);
        // A fill may come as several quads, so their areas are added up. Corners inside the bounds
        // together with the exact total rule out both a part drawn outside the share and a share
        // that is too small: a quarter of 1080 x 1920 must give 518400.
        var area = 0f;
        foreach (var q in quads)
        {
            foreach (var (x, y) in new[] { (q.x0, q.y0), (q.x1, q.y1), (q.x2, q.y2), (q.x3, q.y3) })
            {
                var cx = x - 540f;
                var cy = 960f - y;
                Assert.InRange(cx, x0 - 0.01f, x1 + 0.01f);
                Assert.InRange(cy, y0 - 0.01f, y1 + 0.01f);
            }
            // The sign of the area depends on which way the corners run, so only its size counts.
            area += MathF.Abs(Shoelace(q));
        }
        Assert.Equal(1080f * 1920f * amount, area, 0);
    }

    [Fact]
    public void Nine_slices_keep_their_corners_and_stretch_the_middle()
    {
        using var world = new World();
        var tex = new Texture2D("panel", 30, 30);
        var image = AddImage(Canvas.CreateRoot().transform, "panel", Color.white, Vector2.zero, new Vector2(300, 200));
        image.sprite = new Sprite("panel", tex, border: new Vector4(10, 10, 10, 10));
        image.type = Image.Type.Sliced;
        // drawing the sprite would upload its texture through raylib, so the geometry is checked on its own
        var list = new QuadList();
        // With the identity transform the quads stay in canvas units and can be compared with the
        // border sizes directly.
        ImageQuads.Sliced(list, 1, uint.MaxValue, Affine2D.Identity, image.rectTransform.rect, image.sprite, ImageQuads.UvOf(image.sprite));
        var quads = list.items.ToArray();
        Assert.Equal(9, quads.Length);
        // The first three quads form one row from left to right. The borders keep their 10 units
        // and the middle takes 300 - 20 = 280, while its texture coordinates still run from 10/30
        // to 20/30.
        var widths = quads.Take(3).Select(q => q.x3 - q.x0).ToArray();
        Assert.Equal([10f, 280f, 10f], widths);
        Assert.Equal(1f / 3f, quads[1].u0, 4);
        Assert.Equal(2f / 3f, quads[1].u3, 4);
    }

    [Fact]
    public void Images_baked_into_the_picture_drawn_before_them_are_left_to_it_and_a_faded_one_gets_its_ground_back()
    {
        using var world = new World();
        var root = Canvas.CreateRoot().transform;
        // The colour is the ground that shows where a baked image is faded or gone. Its red of 10
        // tells it apart from the white images.
        var picture = new BakedPicture(new Sprite("board", new Texture2D("board", 4, 4)), new Color(10 / 255f, 0, 0));
        Image Baked(string name, float alpha)
        {
            var image = AddImage(root, name, new Color(1, 1, 1, alpha), Vector2.zero, new Vector2(10, 10));
            image.bakedInto = picture;
            return image;
        }
        Baked("as painted", 1f);
        var fading = Baked("fading back", 0.25f);
        AddImage(fading.transform, "block on it", new Color(50 / 255f, 0, 0), Vector2.zero, new Vector2(10, 10));
        Baked("just cleared", 0f);
        var grouped = Baked("under a translucent group", 1f);
        grouped.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        // drawing the picture itself would upload it through raylib: it is marked as drawn in this frame instead
        var scene = new SceneQuads(new TextureCache(), null, White);
        var view = Letterbox.Fit(540, 960);
        // Build moves on to the next frame number, so the mark has to be one ahead of the current
        // value to match during the coming walk.
        picture.drawnInFrame = scene.frame + 1;
        scene.Build(world, view);
        var quads = scene.quads.items.ToArray();

        // The fully opaque image adds no quad. The one at 0.25 is covered with ground at 1 - 0.25
        // = 0.75, and its child follows at full alpha; the cleared one gets ground at 1. The image
        // under a group of 0.5 is drawn by itself, white at 0.5.
        Assert.Equal([10, 50, 10, 255], quads.Select(q => (int)Red(q)));
        Assert.Equal([0.75f, 1f, 1f, 0.5f], quads.Select(q => MathF.Round(Alpha(q), 2)));
        Assert.All(quads, q => Assert.Equal(White, q.texture));

        // a frame in which the picture was not drawn draws every image itself, as it is
        scene.Build(world, view);
        // The mark now belongs to the previous frame. The cleared image has alpha 0 and so yields
        // nothing, which leaves four quads.
        Assert.Equal([255, 255, 50, 255], scene.quads.items.ToArray().Select(q => (int)Red(q)));
    }

    // the host hands the glyphs over after the first frames; a frame that would show a text without them must say so
    [Theory]
    [InlineData("Play", 1f, 1f, true)]
    [InlineData("", 1f, 1f, false)]
    [InlineData("Play", 0f, 1f, false)]
    [InlineData("Play", 1f, 0f, false)]
    public void A_visible_text_left_out_for_want_of_the_font_is_reported(string content, float textAlpha, float groupAlpha, bool missed)
    {
        // Build passes no font. Only a text with content, visible colour and visible group counts
        // as missed; in the other rows nothing would have been seen anyway.
        using var world = new World();
        var root = Canvas.CreateRoot().transform;
        var go = new GameObject("label", typeof(RectTransform));
        go.transform.SetParent(root, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(200, 50);
        var text = go.AddComponent<Text>();
        text.text = content;
        text.color = new Color(1, 1, 1, textAlpha);
        go.AddComponent<CanvasGroup>().alpha = groupAlpha;

        var scene = Build(world, Letterbox.Fit(540, 960));

        Assert.Equal(missed, scene.missedText);
        Assert.Empty(scene.quads.items.ToArray());
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var world = new World();
        var root = Canvas.CreateRoot().transform;
        for (var i = 0; i < 50; i++) AddImage(root, $"cell {i}", Color.white, new Vector2(i, i), new Vector2(10, 10)).transform.localEulerAngles = new Vector3(0, 0, i);
        var scene = new SceneQuads(new TextureCache(), null, White);
        var view = Letterbox.Fit(540, 960);
        // Two builds come first so that lists which grow on first use have reached their size
        // before the count starts.
        scene.Build(world, view);
        scene.Build(world, view);
        // Counts this thread only, so allocations elsewhere in the test run do not disturb it. The
        // measured loop must hold nothing but Build, since ToArray or an assertion would allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) scene.Build(world, view);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Signed area from the corners in order. A box from (0, 0) to (10, 10) in the usual corner
    /// order gives 0.5 x (-100 - 100) = -100, hence the absolute value at the call.
    /// </summary>
    private static float Shoelace(Quad q)
        => 0.5f * ((q.x0 * q.y1 - q.x1 * q.y0) + (q.x1 * q.y2 - q.x2 * q.y1) + (q.x2 * q.y3 - q.x3 * q.y2) + (q.x3 * q.y0 - q.x0 * q.y3));

    [Fact]
    public void A_mask_trims_what_crosses_its_edge_and_drops_what_lies_outside()
    {
        using var world = new World();
        var root = Canvas.CreateRoot().transform;
        // On a 1080 x 1920 view a canvas unit is a pixel; the mask spans window y 860..1060.
        var mask = AddImage(root, "mask", new Color(1 / 255f, 0, 0), Vector2.zero, new Vector2(400, 200));
        mask.gameObject.AddComponent<RectMask2D>();
        // Spans window y 810..910, of which the mask keeps 860..910. The trimmed quad must start
        // halfway down the texture, v 0.5, or the picture would be squeezed instead of cut.
        AddImage(mask.transform, "half in", new Color(2 / 255f, 0, 0), new Vector2(0, 100), new Vector2(100, 100));
        AddImage(mask.transform, "outside", new Color(3 / 255f, 0, 0), new Vector2(0, 400), new Vector2(100, 100));
        // At the same place as the dropped image but not under the mask, so it must still be
        // drawn.
        AddImage(root, "beside", new Color(4 / 255f, 0, 0), new Vector2(0, 400), new Vector2(100, 100));

        var quads = Build(world, new Letterbox(0, 0, 1080, 1920)).quads.items.ToArray();

        Assert.Equal([1, 2, 4], quads.Select(q => (int)Red(q)));
        var half = quads[1];
        Assert.Equal(860f, half.y0, 0.01f);
        Assert.Equal(910f, half.y1, 0.01f);
        Assert.Equal(0.5f, half.v0, 0.01f);
        Assert.Equal(1f, half.v1, 0.01f);
        Assert.Equal(0f, half.u0, 0.01f);
        Assert.Equal(1f, half.u3, 0.01f);
    }

    /// <summary>
    /// Compares with a tolerance of 0.01 for each item, as the corners are computed in floats. A
    /// NaN makes its comparison false and so never passes as equal.
    /// </summary>
    private sealed class NearTuple : IEqualityComparer<(float, float, float, float, float, float)>
    {
        public bool Equals((float, float, float, float, float, float) a, (float, float, float, float, float, float) b)
            => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f
            && MathF.Abs(a.Item4 - b.Item4) < 0.01f && MathF.Abs(a.Item5 - b.Item5) < 0.01f && MathF.Abs(a.Item6 - b.Item6) < 0.01f;
        /// <summary>
        /// Values that are nearly equal cannot be given matching hashes in any finer way, so all
        /// share one.
        /// </summary>
        public int GetHashCode((float, float, float, float, float, float) t) => 0;
    }
}
