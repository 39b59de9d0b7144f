/*
 * Builds a small world holding one of each drawn component, changes one thing at a time, and
 * compares the world's draw version and the quads from before and after. A table of named cases
 * drives the main test: each has an optional set-up, which runs before the first readings, and the
 * change under test. Two further tests cover repainted textures, which are counted by a static
 * counter on Texture2D, and writes or ticks that must leave the version where it was. Each test
 * builds its own Scene and disposes its world at the end.
 */
using Morvane.Engine;

namespace Morvane.Desktop.Tests;

/// <summary>
/// The window keeps the last frame's quads while the world's draw version stands still, so every change
/// that alters the quads must move it; and the still frames are only still if writing a value that is
/// already there moves nothing.
/// </summary>
[Collection("World")]
public class DrawVersionTests
{
    // the quads name textures by number; no GPU is needed for that
    private sealed class NumberingGpu : TextureCache.IGpu
    {
        /// <summary>
        /// Numbers go up from 100, so an uploaded texture is not mistaken for the white texture,
        /// which Quads passes as 7.
        /// </summary>
        private uint _next = 100;
        public Raylib_cs.Texture2D Upload(Texture2D texture) => new() { Id = _next++ };
        public void Update(Raylib_cs.Texture2D gpu, Texture2D texture) { }
        public void Unload(Raylib_cs.Texture2D gpu) { }
    }

    /// <summary>
    /// One world with every component the cases touch. The fields are read-only, but the objects
    /// behind them are not, so a test needs a fresh Scene or it would see another test's changes.
    /// </summary>
    private sealed class Scene
    {
        /// <summary>
        /// The field initialiser runs before the constructor body, so the world already exists when
        /// the canvas and the game objects are made; none of them is handed the world explicitly.
        /// </summary>
        public readonly World world = new(new WorldServices { randomSeed = 3 });
        public readonly RectTransform root;
        public readonly RectTransform panel;
        public readonly Image image;
        public readonly Image other;
        public readonly Text text;
        public readonly CanvasGroup group;
        public readonly RawImage raw;
        public readonly SpriteRenderer sprite;
        public readonly ParticleBurst burst;
        public readonly RectMask2D mask;
        public readonly Texture2D picture = new("picture", 4, 4);

        public Scene()
        {
            root = (RectTransform)Canvas.CreateRoot().transform;
            panel = Child(root, "panel", new Vector2(400, 400));
            group = panel.gameObject.AddComponent<CanvasGroup>();
            mask = panel.gameObject.AddComponent<RectMask2D>();
            // The mask starts off so that the "mask on" case has something to switch on. That
            // case's set-up first shifts the image to x 300 in the 400 wide panel, to give the
            // mask something to cut.
            mask.enabled = false;
            image = Child(panel, "image", new Vector2(100, 100)).gameObject.AddComponent<Image>();
            other = Child(panel, "other", new Vector2(50, 50)).gameObject.AddComponent<Image>();
            // Size and colour both differ from those of image, so drawing the two in the other
            // order gives a different list of quads.
            other.color = new Color(0.5f, 0, 0);
            text = Child(panel, "text", new Vector2(200, 60)).gameObject.AddComponent<Text>();
            // The still test writes the number 12 over this and expects no change, while the "text
            // characters" case writes 14 and expects one. Changing this string means changing
            // both.
            text.text = "12";
            raw = Child(panel, "raw", new Vector2(40, 40)).gameObject.AddComponent<RawImage>();
            sprite = Child(root, "sprite", Vector2.zero).gameObject.AddComponent<SpriteRenderer>();
            sprite.sprite = new Sprite("picture", picture);
            var burstObject = Child(root, "burst", Vector2.zero).gameObject;
            burstObject.SetActive(false);
            burst = burstObject.AddComponent<ParticleBurst>();
            burstObject.SetActive(true);
            // One tick lets first-frame work such as layout finish. The still test reads the
            // version straight after construction and then expects ten more ticks to leave it
            // alone, so anything still outstanding here would fail it.
            world.Tick(1f / 60f);
        }

        public void AddImage(string name) => Child(panel, name, new Vector2(30, 30)).gameObject.AddComponent<Image>();

        private static RectTransform Child(Transform parent, string name, Vector2 size)
        {
            // The RectTransform is asked for at creation, which is what lets the cast of
            // go.transform below succeed.
            var go = new GameObject(name, typeof(RectTransform));
            go.transform.SetParent(parent, false);
            var rt = (RectTransform)go.transform;
            rt.sizeDelta = size;
            return rt;
        }

        /// <summary>
        /// Runs the real quad walk over the world as it stands and returns a copy of the result, so
        /// an earlier array stays as it was when a later one is built.
        /// </summary>
        public Quad[] Quads()
        {
            // A new cache and a new numbering for each call: ids start again at 100, so an
            // unchanged scene gives equal quads twice. With one shared counter, fresh ids alone
            // could make two pictures differ and hide a change that never reached the drawing.
            var textures = new TextureCache(new NumberingGpu());
            var quads = new SceneQuads(textures, font: null, whiteTexture: 7) { particles = new ParticleDrawer(textures, 7) };
            quads.Build(world, Letterbox.Fit(540, 960));
            return quads.quads.items.ToArray();
        }
    }

    // Every kind of change the walk reads, each after what it needs set up. Texts draw nothing without a
    // font here, so for them only the version is checked.
    private static readonly Dictionary<string, (Action<Scene>? setUp, Action<Scene> change)> Cases = new()
    {
        ["colour"] = (null, s => s.image.color = new Color(1, 0, 0)),
        ["sprite"] = (null, s => s.image.sprite = new Sprite("picture", s.picture)),
        ["fill"] = (s => s.image.type = Image.Type.Filled, s => s.image.fillAmount = 0.5f),
        ["disabled"] = (null, s => s.image.enabled = false),
        ["inactive"] = (null, s => s.image.gameObject.SetActive(false)),
        ["moved"] = (null, s => s.panel.localPosition = new Vector3(10, 0, 0)),
        ["turned"] = (null, s => s.panel.localEulerAngles = new Vector3(0, 0, 30)),
        ["scaled"] = (null, s => s.panel.localScale = new Vector3(2, 2, 1)),
        ["resized"] = (null, s => s.image.rectTransform.sizeDelta = new Vector2(120, 100)),
        ["anchored"] = (null, s => s.image.rectTransform.anchorMin = new Vector2(0, 0)),
        ["pivoted"] = (null, s => s.image.rectTransform.pivot = new Vector2(0, 0)),
        ["sibling order"] = (null, s => s.other.transform.SetAsFirstSibling()),
        ["re-parented"] = (null, s => s.other.transform.SetParent(s.root, false)),
        ["new child"] = (null, s => s.AddImage("late")),
        ["destroyed"] = (null, s => { Component.Destroy(s.other.gameObject); s.world.Tick(1f / 60f); }),
        ["group alpha"] = (null, s => s.group.alpha = 0.5f),
        ["group ignores parents"] = (s => s.root.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f, s => s.group.ignoreParentGroups = true),
        ["mask on"] = (s => s.image.rectTransform.anchoredPosition = new Vector2(300, 0), s => s.mask.enabled = true),
        ["raw texture"] = (null, s => s.raw.texture = s.picture),
        ["sprite colour"] = (null, s => s.sprite.color = new Color(0, 1, 0)),
        ["sprite size"] = (null, s => s.sprite.size = new Vector2(3, 3)),
        ["particles"] = (null, s => s.burst.Emit(3)),
        ["particles ageing"] = (s => s.burst.Emit(3), s => s.burst.Step(0.1f)),
        ["text"] = (null, s => s.text.text = "13"),
        ["text characters"] = (null, s => s.text.SetNumber(14)),
        ["text colour"] = (null, s => s.text.color = new Color(0, 0, 1)),
        ["text alignment"] = (null, s => s.text.alignment = TextAnchor.UpperLeft),
        ["text spacing"] = (null, s => s.text.lineSpacing = 1.5f),
        ["text overflow"] = (null, s => s.text.horizontalOverflow = HorizontalWrapMode.Overflow),
        // the size reaches the drawing through the layout's choice
        ["text size"] = (null, s => { s.text.fontSize = 20; s.world.Tick(1f / 60f); }),
    };

    /// <summary>
    /// Only the names go to the theory, and the test looks the delegates up by name. A case added
    /// to the table is therefore run without further wiring, and a failure is reported under its
    /// name.
    /// </summary>
    public static TheoryData<string> Changes => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_kind_of_change_the_drawing_reads_moves_the_draw_version(string change)
    {
        var s = new Scene();
        using var _ = s.world;
        var (setUp, apply) = Cases[change];
        // The set-up has to come before the version is read, or its own writes would count as the
        // change. For "fill", the image is already of the Filled type here, so only the write of
        // fillAmount can move the version afterwards.
        setUp?.Invoke(s);
        var version = s.world.drawVersion;
        var before = s.Quads();

        apply(s);

        Assert.NotEqual(version, s.world.drawVersion);
        // The prefix decides which cases skip the comparison of quads: "text colour" is checked by
        // version alone, while "raw texture" is compared in full. A new text case must start with
        // "text", and a case that does draw must not, or it would lose this check. The arrays are
        // compared element by element.
        if (!change.StartsWith("text", StringComparison.Ordinal)) Assert.NotEqual(before, s.Quads());
    }

    /// <summary>
    /// Painting alters pixels, not quads, so it is the counter on Texture2D that is checked here
    /// and not the world's draw version. The counter is static and shared by all textures, so the
    /// test compares it with a value read just before and not with a fixed number.
    /// </summary>
    [Fact]
    public void A_repainted_texture_counts_as_a_change_to_the_picture()
    {
        var s = new Scene();
        using var _ = s.world;
        var changes = Texture2D.changes;
        s.picture.SetPixel(0, 0, new Color(1, 0, 0));
        s.picture.Apply();
        Assert.NotEqual(changes, Texture2D.changes);
    }

    /// <summary>
    /// Each write repeats the value Scene left behind: the image is already enabled and active, the
    /// text already reads "12", and the burst has emitted nothing when it is cleared. One setter
    /// that counts a write without comparing first would move the version and fail the test.
    /// </summary>
    [Fact]
    public void Writing_what_is_already_there_and_frames_where_nothing_runs_leave_the_version_alone()
    {
        var s = new Scene();
        using var _ = s.world;
        var version = s.world.drawVersion;

        s.image.color = s.image.color;
        s.image.sprite = s.image.sprite;
        s.image.enabled = true;
        s.image.gameObject.SetActive(true);
        s.panel.localPosition = s.panel.localPosition;
        s.panel.localScale = s.panel.localScale;
        s.panel.localEulerAngles = s.panel.localEulerAngles;
        s.image.rectTransform.anchoredPosition = s.image.rectTransform.anchoredPosition;
        s.image.rectTransform.sizeDelta = s.image.rectTransform.sizeDelta;
        s.group.alpha = s.group.alpha;
        s.text.text = s.text.text;
        s.text.SetNumber(12);
        s.burst.Clear();
        for (var i = 0; i < 10; i++) s.world.Tick(1f / 60f);

        Assert.Equal(version, s.world.drawVersion);
    }
}
