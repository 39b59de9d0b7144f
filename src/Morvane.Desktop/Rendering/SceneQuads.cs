using System.Runtime.CompilerServices;
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// Turns the world into the frame's quads, in drawing order: roots in order, depth first, parents
/// before children, only objects active in the hierarchy and enabled components. Canvas group
/// alpha is carried down the walk instead of being looked up per element.
/// </summary>
public sealed class SceneQuads
{
    private readonly TextureCache _textures;
    private readonly uint _white;
    private readonly (int start, int length)[] _lines = new (int, int)[128];
    private Affine2D _worldToWindow;
    private float _shade = 1f; // a held or hovered button's shade, for the graphics on its own object
    private int _frame;

    /// <summary>How many frames the walk has built; a baked picture drawn in this one carries it.</summary>
    internal int frame => _frame;

    public QuadList quads { get; set; } = new();

    /// <summary>The glyphs texts are drawn with; the host may hand them over after the first frames, which draw no text.</summary>
    public FontAtlas? font { get; set; }

    /// <summary>True when the last build left out a visible text because there was no font yet.</summary>
    public bool missedText { get; private set; }
    public ParticleDrawer? particles;

    public SceneQuads(TextureCache textures, FontAtlas? font, uint whiteTexture)
    {
        _textures = textures;
        this.font = font;
        _white = whiteTexture;
    }

    /// <summary>Builds the quads of one frame for a view placed at the letterbox in the window.</summary>
    public void Build(World world, Letterbox view)
    {
        quads.Clear();
        missedText = false;
        _frame++;
        var cam = world.camera;
        var ppu = view.height / (2f * cam.orthographicSize);
        _worldToWindow = new Affine2D(ppu, 0, 0, -ppu,
            view.x + view.width / 2f - cam.center.x * ppu,
            view.y + view.height / 2f + cam.center.y * ppu);
        var roots = world.roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], 1f, ClipRect.None);
    }

    // What a component is to the walk, kept on the component: type tests on every component of
    // every visible object each frame were a fifth of building the quads.
    private enum Kind : byte { Unknown, Other, Group, Mask, Button, Image, Text, RawImage, Sprite, Particles }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Kind KindOf(Component c) => c.drawKind != 0 ? (Kind)c.drawKind : Classify(c);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Kind Classify(Component c)
    {
        var kind = c switch
        {
            CanvasGroup => Kind.Group,
            RectMask2D => Kind.Mask,
            Button => Kind.Button,
            Image => Kind.Image,
            Text => Kind.Text,
            RawImage => Kind.RawImage,
            SpriteRenderer => Kind.Sprite,
            ParticleBurst => Kind.Particles,
            _ => Kind.Other,
        };
        c.drawKind = (byte)kind;
        return kind;
    }

    private void Visit(GameObject go, float alpha, ClipRect clip)
    {
        if (!go.activeInHierarchy) return;
        var n = go.componentCount;
        var worldToWindow = _worldToWindow;
        var draws = false;
        for (var i = 0; i < n; i++)
        {
            var component = go.ComponentAt(i);
            switch (KindOf(component))
            {
                case Kind.Other: break;
                case Kind.Group:
                    var g = Unsafe.As<CanvasGroup>(component);
                    if (g.enabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case Kind.Mask:
                    var mask = Unsafe.As<RectMask2D>(component);
                    if (mask.enabled) clip = clip.Intersect(WindowRectOf(mask.rectTransform));
                    break;
                case Kind.Button:
                    var button = Unsafe.As<Button>(component);
                    if (button.enabled) LiftButton(button);
                    break;
                default: draws = true; break;
            }
        }
        // scrolled wholly out of its mask, or a fully transparent group: the whole subtree is hidden
        if (!clip.isEmpty && alpha > 0) DrawAndDescend(go, draws ? n : 0, alpha, clip);
        _shade = 1f;
        _worldToWindow = worldToWindow;
    }

    private void DrawAndDescend(GameObject go, int n, float alpha, ClipRect clip)
    {
        var first = quads.count;
        for (var i = 0; i < n; i++)
        {
            var c = go.ComponentAt(i);
            var kind = (Kind)c.drawKind;
            if (kind < Kind.Image || !Unsafe.As<Behaviour>(c).enabled) continue;
            switch (kind)
            {
                case Kind.Image: DrawImage(Unsafe.As<Image>(c), alpha); break;
                case Kind.Text: DrawText(Unsafe.As<Text>(c), alpha); break;
                case Kind.RawImage: DrawRawImage(Unsafe.As<RawImage>(c), alpha); break;
                case Kind.Sprite: DrawSprite(Unsafe.As<SpriteRenderer>(c), alpha); break;
                case Kind.Particles: particles?.TryDraw(Unsafe.As<Behaviour>(c), quads, _worldToWindow, alpha); break;
            }
        }
        if (clip.isSet) quads.Clip(first, clip);

        _shade = 1f; // the shade is the button's face; what lies on it keeps its colours
        var t = go.transform;
        var count = t.childCount;
        for (var i = 0; i < count; i++) Visit(t.GetChild(i).gameObject, alpha, clip);
    }

    /// <summary>A hovered or held button and what is on it are drawn a little up or down, and its own face shaded.</summary>
    private void LiftButton(Button button)
    {
        _shade = button.drawShade;
        var lift = button.drawLift;
        if (lift == 0f) return;
        var m = _worldToWindow * button.transform.LocalToWorld;
        var w = _worldToWindow;
        _worldToWindow = new Affine2D(w.A, w.B, w.C, w.D, w.Tx + m.C * lift, w.Ty + m.D * lift);
    }

    /// <summary>The window-pixel bounds of a rectangle (masks are not rotated in this game, so the bounds are the rectangle).</summary>
    private ClipRect WindowRectOf(RectTransform rt)
    {
        var m = _worldToWindow * rt.LocalToWorld;
        var r = rt.rect;
        float x0 = m.A * r.xMin + m.C * r.yMin + m.Tx, y0 = m.B * r.xMin + m.D * r.yMin + m.Ty;
        float x1 = m.A * r.xMax + m.C * r.yMax + m.Tx, y1 = m.B * r.xMax + m.D * r.yMax + m.Ty;
        return new ClipRect(Math.Min(x0, x1), Math.Min(y0, y1), Math.Max(x0, x1), Math.Max(y0, y1));
    }

    private uint TextureOf(Sprite? sprite) => sprite == null ? _white : _textures.Get(sprite.texture);

    private void DrawImage(Image image, float alpha)
    {
        if (image.bakedInto is { } into && into.drawnInFrame == _frame && alpha >= 1f)
        {
            DrawFadedFromBake(image, into);
            return;
        }
        if (image.color.a * alpha <= 0) return;
        var rt = image.rectTransform;
        var m = _worldToWindow * rt.LocalToWorld;
        var r = rt.rect;
        var color = QuadList.Pack(image.color, alpha, _shade);
        // under a translucent group the layers must blend one by one, so the bake is left aside there
        var baked = alpha >= 1f ? image.baked : null;
        var sprite = baked?.sprite ?? image.sprite;
        var tex = TextureOf(sprite);
        var uv = sprite == null ? ImageQuads.UvRect.Whole : ImageQuads.UvOf(sprite);
        if (baked != null)
        {
            ImageQuads.Simple(quads, tex, color, m, r, uv);
            baked.drawnInFrame = _frame;
            return;
        }
        switch (image.type)
        {
            case Image.Type.Sliced when sprite != null && !sprite.border.IsZero:
                ImageQuads.Sliced(quads, tex, color, m, r, sprite, uv);
                break;
            case Image.Type.Filled:
                ImageQuads.Filled(quads, tex, color, m, r, uv, image);
                break;
            default:
                if (image.preserveAspect && sprite != null) r = ImageQuads.PreserveAspect(r, sprite);
                ImageQuads.Simple(quads, tex, color, m, r, uv);
                break;
        }
    }

    /// <summary>
    /// A baked image is on screen already, in the picture drawn before it; one that has faded (a cell
    /// coming back after a clear) has the ground put back over it by the share it has lost, drawn in
    /// its own place so what follows it still draws over it.
    /// </summary>
    private void DrawFadedFromBake(Image image, BakedPicture into)
    {
        var shown = Math.Clamp(image.color.a, 0f, 1f);
        if (shown >= 1f) return;
        var rt = image.rectTransform;
        ImageQuads.Simple(quads, _white, QuadList.Pack(into.ground, 1f - shown), _worldToWindow * rt.LocalToWorld, rt.rect, ImageQuads.UvRect.Whole);
    }

    private void DrawRawImage(RawImage raw, float alpha)
    {
        if (raw.color.a * alpha <= 0) return;
        var rt = raw.rectTransform;
        var m = _worldToWindow * rt.LocalToWorld;
        var tex = raw.texture == null ? _white : _textures.Get(raw.texture);
        ImageQuads.Simple(quads, tex, QuadList.Pack(raw.color, alpha), m, rt.rect, ImageQuads.UvRect.Whole);
    }

    private void DrawSprite(SpriteRenderer sr, float alpha)
    {
        var sprite = sr.sprite;
        if (sprite == null || sr.color.a * alpha <= 0) return;
        var size = sr.size;
        if (size.x == 0 && size.y == 0) size = new Vector2(sprite.rect.width / sprite.pixelsPerUnit, sprite.rect.height / sprite.pixelsPerUnit);
        var m = _worldToWindow * sr.transform.LocalToWorld;
        var r = new Rect(-size.x / 2, -size.y / 2, size.x, size.y);
        ImageQuads.Simple(quads, _textures.Get(sprite.texture), QuadList.Pack(sr.color, alpha), m, r, ImageQuads.UvOf(sprite));
    }

    private void DrawText(Text text, float alpha)
    {
        var font = this.font;
        if (text.textSpan.Length == 0 || text.color.a * alpha <= 0) return;
        if (font == null) { missedText = true; return; }
        var rt = text.rectTransform;
        var r = rt.rect;
        if (text.hostLayout is not LaidOutText laid)
            text.hostLayout = laid = new LaidOutText();
        if (!laid.Fits(text, font, r)) LayOut(text, font, r, laid);
        var m = _worldToWindow * rt.LocalToWorld;
        var color = QuadList.Pack(text.color, alpha);
        var texture = font.textureId;
        foreach (ref readonly var g in laid.glyphs)
            quads.AddRect(texture, color, m, g.x0, g.y0, g.x1, g.y1, g.u0, g.v0, g.u1, g.v1);
    }

    /// <summary>Breaks the text into lines and places each glyph in the text's rectangle, as drawn at its chosen size.</summary>
    private void LayOut(Text text, FontAtlas font, in Rect r, LaidOutText laid)
    {
        laid.Begin(text, font, r);
        var s = text.textSpan;
        var metrics = font.metrics;
        float size = text.bestFitSize;
        var wrap = text.horizontalOverflow == HorizontalWrapMode.Wrap;
        var count = TextLayout.BreakLines(s, metrics, size, r.width, wrap, _lines);

        var lineHeight = metrics.LineHeight(size);
        var step = lineHeight * text.lineSpacing;
        var block = lineHeight + (count - 1) * step;
        var anchor = (int)text.alignment;
        var column = anchor % 3; // left, centre, right
        var row = anchor / 3;    // upper, middle, lower
        var top = row switch { 0 => r.yMax, 1 => r.center.y + block / 2, _ => r.yMin + block };
        var boxTop = (lineHeight - metrics.lineBoxEm * size) / 2;
        var truncate = text.verticalOverflow == VerticalWrapMode.Truncate;

        for (var li = 0; li < count; li++)
        {
            var lineTop = top - li * step;
            if (truncate && li > 0 && lineTop - lineHeight < r.yMin - 0.5f) break;
            var (start, length) = _lines[li];
            var line = s.Slice(start, length);
            var width = metrics.MeasureWidth(line, size);
            var pen = column switch { 0 => r.xMin, 1 => r.center.x - width / 2, _ => r.xMax - width };
            var glyphTop = lineTop - boxTop;
            for (var ci = 0; ci < line.Length; ci++)
            {
                var ch = line[ci];
                if (ch != ' ' && font.TryGet(ch, out var g))
                {
                    var x0 = pen + g.left * size;
                    var y0 = glyphTop - g.top * size;
                    laid.Add(x0, y0 - g.height * size, x0 + g.width * size, y0, g.u0, g.v0, g.u1, g.v1);
                }
                pen += metrics.AdvanceEm(ch) * size;
            }
        }
    }
}
