/*
 * Draws an icon by name into a pixel buffer, using signed distances that are negative inside the
 * shape and measured in pixels. Paint takes the scale from the buffer, ShapeOf turns the name into
 * a function of a pixel's position, and the buffer is filled where that function is inside.
 * Coordinates are written as shares of the side and multiplied by s before they reach Sdf.
 * Polygons are built once, outside the returned function, because that function runs pixel by
 * pixel. No method writes static state, which matters because PictureCache paints on several
 * threads at once.
 */
using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// The line icons of the screens, drawn on a unit square (0..1 both ways, y downwards) with one stroke
/// width, so the set reads as one family at any size.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Paint goes by the switch in ShapeOf, not by this list, so a name added here without a case
    /// there still paints nothing.
    /// </summary>
    public static readonly string[] Names =
    {
        "home", "pause", "play", "replay", "settings", "close", "sound_on", "sound_off",
        "music_on", "music_off", "vibration", "trophy", "clock", "heart", "plus",
        "check", "lock",
        "vibration_off", "bell", "bell_off", "globe", "news", "palette", "help", "shield", "grid", "hand",
        "symbols", "motion", "toggle_on", "toggle_off",
    };

    /// <summary>
    /// An unknown name returns false and leaves the buffer unfilled; PictureFactory.Icon turns that
    /// into null, which PictureCache.Get logs. Names must match exactly, case included.
    /// </summary>
    public static bool Paint(PixelBuffer buffer, string icon, Color color)
    {
        // The shorter side sets the scale, so in an oblong buffer the icon keeps its proportions
        // and stays towards the upper left.
        var s = (float)Math.Min(buffer.width, buffer.height);
        // At 128 pixels pen is 5.76. An outline made with Abs(d) - pen reaches that far to either
        // side of the shape's edge.
        var pen = s * 0.045f;
        var shape = ShapeOf(icon, s, pen);
        if (shape is null) return false;
        buffer.Fill(shape, color);
        return true;
    }

    /// <summary>
    /// The result captures s and pen, so it fits only a buffer of the scale it was made for.
    /// </summary>
    private static PixelBuffer.Shape? ShapeOf(string icon, float s, float pen)
    {
        // The end points are shares of the side, but width is already in pixels and passes through
        // unscaled; callers give multiples of pen.
        float Line(float x, float y, float ax, float ay, float bx, float by, float width)
            => Sdf.Segment(x, y, ax * s, ay * s, bx * s, by * s, width);
        // hw and hh are half sizes: a centre of 0.36 with hw 0.075 spans 0.285 to 0.435.
        float Box(float x, float y, float cx, float cy, float hw, float hh, float r)
            => Sdf.RoundBox(x, y, cx * s, cy * s, hw * s, hh * s, r * s);
        float Disc(float x, float y, float cx, float cy, float r) => Sdf.Circle(x, y, cx * s, cy * s, r * s);
        // Takes x, y pairs in a flat list. It allocates, so call it before the returned function
        // and not inside it.
        float[] P(params float[] unit)
        {
            var p = new float[unit.Length];
            for (var i = 0; i < unit.Length; i++) p[i] = unit[i] * s;
            return p;
        }

        switch (icon)
        {
            case "home":
                // The door's lower edge is 0.69 + 0.11 = 0.8, the height of the floor line, so the
                // two join.
                return (x, y) => Sdf.Union(
                    Sdf.Union(Line(x, y, 0.16f, 0.5f, 0.5f, 0.19f, pen), Line(x, y, 0.5f, 0.19f, 0.84f, 0.5f, pen)),
                    Sdf.Union(
                        Sdf.Union(Line(x, y, 0.28f, 0.46f, 0.28f, 0.8f, pen), Line(x, y, 0.72f, 0.46f, 0.72f, 0.8f, pen)),
                        Sdf.Union(Line(x, y, 0.28f, 0.8f, 0.72f, 0.8f, pen), Box(x, y, 0.5f, 0.69f, 0.075f, 0.11f, 0.03f))));
            case "pause":
                return (x, y) => Sdf.Union(Box(x, y, 0.36f, 0.5f, 0.075f, 0.25f, 0.04f), Box(x, y, 0.64f, 0.5f, 0.075f, 0.25f, 0.04f));
            case "play":
            {
                var tri = P(0.36f, 0.25f, 0.36f, 0.75f, 0.77f, 0.5f);
                // Subtracting a constant from a distance grows the shape and rounds its corners;
                // here the tip moves from 0.77 to about 0.81.
                return (x, y) => Sdf.Polygon(x, y, tri) - s * 0.04f;
            }
            case "replay":
            {
                // With y downwards, angles grow clockwise on screen and -PI/2 is the top. The arc
                // starts 0.35 radians past the top and leaves 1.1 radians (about 63 degrees) open
                // for the arrowhead.
                float cx = 0.5f * s, cy = 0.53f * s, r = 0.27f * s, from = -MathF.PI / 2f + 0.35f, sweep = MathF.Tau - 1.1f;
                var end = from + sweep;
                float ex = cx + MathF.Cos(end) * r, ey = cy + MathF.Sin(end) * r;
                // (tx, ty) is the direction of travel at the arc's end and (nx, ny) is square to
                // it, so the head follows the arc if the angles change.
                float tx = -MathF.Sin(end), ty = MathF.Cos(end), nx = -ty, ny = tx;
                float tip = 0.15f * s, wing = 0.12f * s, back = 0.02f * s;
                var head = new[]
                {
                    ex + tx * tip, ey + ty * tip,
                    ex - tx * back + nx * wing, ey - ty * back + ny * wing,
                    ex - tx * back - nx * wing, ey - ty * back - ny * wing,
                };
                // The arc stops 0.12 radians early, about 0.12 * 0.27 = 0.032 of the side. That
                // meets the head's base, 0.02 back plus 0.012 of rounding, and keeps the stroke
                // from blunting the tip.
                return (x, y) => Sdf.Union(Sdf.Arc(x, y, cx, cy, r, from, sweep - 0.12f, pen), Sdf.Polygon(x, y, head) - s * 0.012f);
            }
            case "settings":
                return (x, y) =>
                {
                    float cx = 0.5f * s, cy = 0.5f * s, dx = x - cx, dy = y - cy;
                    var gear = Sdf.Circle(x, y, cx, cy, 0.26f * s);
                    // Fold the point into one tooth's sector, so eight teeth cost one box.
                    const float sector = MathF.Tau / 8f;
                    var a = MathF.Atan2(dy, dx);
                    // Rounds to the nearest tooth and takes its angle away, leaving -22.5 to 22.5
                    // degrees: 50 degrees becomes 5.
                    a = a - MathF.Round(a / sector) * sector;
                    var len = Sdf.Length(dx, dy);
                    // The folded point is measured against one tooth on the positive x axis. The
                    // tooth spans 0.23 to 0.39, so it starts inside the 0.26 disc and leaves no
                    // seam.
                    var tooth = Sdf.RoundBox(MathF.Cos(a) * len, MathF.Sin(a) * len, 0.31f * s, 0, 0.08f * s, 0.065f * s, 0.02f * s);
                    return Sdf.Subtract(Sdf.Union(gear, tooth), Sdf.Circle(x, y, cx, cy, 0.11f * s));
                };
            case "close":
                return (x, y) => Sdf.Union(Line(x, y, 0.27f, 0.27f, 0.73f, 0.73f, pen * 1.15f), Line(x, y, 0.73f, 0.27f, 0.27f, 0.73f, pen * 1.15f));
            case "sound_on":
            {
                var speaker = Speaker(s);
                // Angle 0 points right, so starting at -0.85 and sweeping 1.7 centres the wave on
                // the horizontal, facing away from the speaker.
                return (x, y) => Sdf.Union(Sdf.Union(speaker(x, y),
                        Sdf.Arc(x, y, 0.5f * s, 0.5f * s, 0.14f * s, -0.85f, 1.7f, pen * 0.85f)),
                    Sdf.Arc(x, y, 0.5f * s, 0.5f * s, 0.27f * s, -0.9f, 1.8f, pen * 0.85f));
            }
            case "sound_off":
            {
                var speaker = Speaker(s);
                return (x, y) => Sdf.Union(speaker(x, y),
                    Sdf.Union(Line(x, y, 0.62f, 0.38f, 0.84f, 0.62f, pen * 0.9f), Line(x, y, 0.84f, 0.38f, 0.62f, 0.62f, pen * 0.9f)));
            }
            case "music_on":
            {
                var note = Note(s, pen);
                return (x, y) => note(x, y);
            }
            case "music_off":
            {
                var note = Note(s, pen);
                return (x, y) => Slashed(note(x, y), x, y, s, pen);
            }
            case "vibration":
                return (x, y) =>
                {
                    // The absolute value turns the filled box into an outline, since it is small
                    // only near the edge.
                    var phone = MathF.Abs(Box(x, y, 0.5f, 0.5f, 0.15f, 0.27f, 0.05f)) - pen * 0.8f;
                    var near = Sdf.Union(Line(x, y, 0.22f, 0.36f, 0.22f, 0.64f, pen * 0.8f), Line(x, y, 0.78f, 0.36f, 0.78f, 0.64f, pen * 0.8f));
                    var far = Sdf.Union(Line(x, y, 0.1f, 0.42f, 0.1f, 0.58f, pen * 0.8f), Line(x, y, 0.9f, 0.42f, 0.9f, 0.58f, pen * 0.8f));
                    return Sdf.Union(Sdf.Union(phone, near), Sdf.Union(far, Disc(x, y, 0.5f, 0.68f, 0.03f)));
                };
            case "trophy":
                return (x, y) =>
                {
                    // Max keeps what is inside both shapes: the disc, and the area below y = 0.18.
                    // The flat cut is hidden by the rim, which spans 0.155 to 0.215.
                    var cup = MathF.Max(Disc(x, y, 0.5f, 0.3f, 0.23f), 0.18f * s - y);
                    var rim = Box(x, y, 0.5f, 0.185f, 0.235f, 0.03f, 0.015f);
                    // Both arcs sweep half a turn: the left one starts at the bottom and passes
                    // through the left, the right one starts at the top and passes through the
                    // right.
                    var handles = Sdf.Union(
                        Sdf.Arc(x, y, 0.27f * s, 0.31f * s, 0.1f * s, MathF.PI / 2f, MathF.PI, pen * 0.8f),
                        Sdf.Arc(x, y, 0.73f * s, 0.31f * s, 0.1f * s, -MathF.PI / 2f, MathF.PI, pen * 0.8f));
                    var stem = Box(x, y, 0.5f, 0.62f, 0.045f, 0.09f, 0.01f);
                    var foot = Box(x, y, 0.5f, 0.79f, 0.19f, 0.055f, 0.025f);
                    return Sdf.Union(Sdf.Union(Sdf.Union(cup, rim), handles), Sdf.Union(stem, foot));
                };
            case "clock":
                return (x, y) =>
                {
                    var face = MathF.Abs(Disc(x, y, 0.5f, 0.5f, 0.33f)) - pen;
                    var hands = Sdf.Union(Line(x, y, 0.5f, 0.5f, 0.5f, 0.3f, pen * 0.85f), Line(x, y, 0.5f, 0.5f, 0.64f, 0.58f, pen * 0.85f));
                    return Sdf.Union(face, hands);
                };
            case "hand":
                // a pointing hand, filled, its fingertip at the top left where the touch is
                return (x, y) => Sdf.Union(
                    Sdf.Union(Box(x, y, 0.42f, 0.34f, 0.075f, 0.23f, 0.075f), Box(x, y, 0.56f, 0.68f, 0.2f, 0.2f, 0.09f)),
                    Sdf.Union(
                        Sdf.Union(Disc(x, y, 0.57f, 0.5f, 0.07f), Disc(x, y, 0.69f, 0.53f, 0.065f)),
                        Line(x, y, 0.38f, 0.74f, 0.25f, 0.56f, pen * 1.4f)));
            case "heart":
                return (x, y) => Sdf.Heart(x, y, 0.5f * s, 0.84f * s, 0.62f * s);
            case "plus":
                return (x, y) => Sdf.Union(Line(x, y, 0.5f, 0.23f, 0.5f, 0.77f, pen * 1.3f), Line(x, y, 0.23f, 0.5f, 0.77f, 0.5f, pen * 1.3f));
            case "check":
                return (x, y) => Sdf.Union(Line(x, y, 0.22f, 0.52f, 0.42f, 0.72f, pen * 1.4f), Line(x, y, 0.42f, 0.72f, 0.8f, 0.3f, pen * 1.4f));
            case "lock":
                return (x, y) =>
                {
                    var body = Sdf.Subtract(Box(x, y, 0.5f, 0.66f, 0.27f, 0.19f, 0.05f), Sdf.Union(Disc(x, y, 0.5f, 0.62f, 0.055f), Box(x, y, 0.5f, 0.7f, 0.025f, 0.07f, 0.01f)));
                    // Keeps the ring only above y = 0.4, leaving the arch.
                    var arch = MathF.Max(MathF.Abs(Disc(x, y, 0.5f, 0.38f, 0.17f)) - pen, y - 0.4f * s);
                    // The legs stand at 0.5 - 0.17 and 0.5 + 0.17, in line with the arch's sides,
                    // and end at 0.5, inside the body whose top is at 0.47.
                    var legs = Sdf.Union(Line(x, y, 0.33f, 0.38f, 0.33f, 0.5f, pen), Line(x, y, 0.67f, 0.38f, 0.67f, 0.5f, pen));
                    return Sdf.Union(body, Sdf.Union(arch, legs));
                };
            case "vibration_off":
            {
                // Reuses the plain icon's shape. The null-forgiving mark relies on the "vibration"
                // case existing, so rename the two together.
                var phone = ShapeOf("vibration", s, pen)!;
                return (x, y) => Slashed(phone(x, y), x, y, s, pen);
            }
            case "bell":
                return Bell(s, pen);
            case "bell_off":
            {
                var bell = Bell(s, pen);
                return (x, y) => Slashed(bell(x, y), x, y, s, pen);
            }
            case "globe":
                return (x, y) =>
                {
                    var rim = MathF.Abs(Disc(x, y, 0.5f, 0.5f, 0.32f)) - pen;
                    // Dividing x by 0.45 squeezes the circle into an ellipse 0.144 wide either
                    // side of the centre. Multiplying by 0.45 afterwards makes the distance true
                    // at its left and right sides, where the line is thinnest; it thickens towards
                    // the poles.
                    var meridian = MathF.Abs(Sdf.Length((x - 0.5f * s) / 0.45f, y - 0.5f * s) - 0.32f * s) * 0.45f - pen * 0.45f;
                    var inside = Disc(x, y, 0.5f, 0.5f, 0.32f);
                    var lines = Sdf.Union(Line(x, y, 0.2f, 0.5f, 0.8f, 0.5f, pen * 0.8f),
                        Sdf.Union(Line(x, y, 0.26f, 0.34f, 0.74f, 0.34f, pen * 0.7f), Line(x, y, 0.26f, 0.66f, 0.74f, 0.66f, pen * 0.7f)));
                    var axis = Line(x, y, 0.5f, 0.18f, 0.5f, 0.82f, pen * 0.8f);
                    // Max clips the inner lines to the disc, so their ends do not poke out. The
                    // rim is joined afterwards, unclipped, to keep its outer half.
                    return Sdf.Union(rim, MathF.Max(Sdf.Union(Sdf.Union(meridian, lines), axis), inside));
                };
            case "news":
                return (x, y) =>
                {
                    var sheet = MathF.Abs(Box(x, y, 0.5f, 0.5f, 0.3f, 0.32f, 0.05f)) - pen * 0.8f;
                    var picture = Box(x, y, 0.37f, 0.38f, 0.09f, 0.07f, 0.01f);
                    var rows = Sdf.Union(Sdf.Union(Line(x, y, 0.54f, 0.33f, 0.67f, 0.33f, pen * 0.7f), Line(x, y, 0.54f, 0.44f, 0.67f, 0.44f, pen * 0.7f)),
                        Sdf.Union(Line(x, y, 0.31f, 0.57f, 0.69f, 0.57f, pen * 0.7f), Line(x, y, 0.31f, 0.68f, 0.69f, 0.68f, pen * 0.7f)));
                    return Sdf.Union(Sdf.Union(sheet, picture), rows);
                };
            case "palette":
                return (x, y) =>
                {
                    var board = Sdf.Subtract(Disc(x, y, 0.5f, 0.5f, 0.34f), Disc(x, y, 0.66f, 0.67f, 0.09f));
                    var wells = Sdf.Union(Sdf.Union(Disc(x, y, 0.36f, 0.38f, 0.055f), Disc(x, y, 0.53f, 0.3f, 0.055f)),
                        Sdf.Union(Disc(x, y, 0.68f, 0.42f, 0.055f), Disc(x, y, 0.34f, 0.57f, 0.055f)));
                    // The wells are cut out as holes because the icon is filled in one colour,
                    // which could not show them on the board.
                    return Sdf.Subtract(board, wells);
                };
            case "help":
                return (x, y) =>
                {
                    var rim = MathF.Abs(Disc(x, y, 0.5f, 0.5f, 0.33f)) - pen;
                    // Starts at the left, passes over the top and sweeps 261 degrees, ending close
                    // to (0.5, 0.51), where the stem begins.
                    var hook = Sdf.Arc(x, y, 0.5f * s, 0.41f * s, 0.1f * s, -MathF.PI, MathF.PI * 1.45f, pen * 0.9f);
                    var stem = Line(x, y, 0.5f, 0.51f, 0.5f, 0.57f, pen * 0.9f);
                    return Sdf.Union(Sdf.Union(rim, hook), Sdf.Union(stem, Disc(x, y, 0.5f, 0.68f, 0.04f)));
                };
            case "shield":
            {
                var outline = P(0.5f, 0.16f, 0.78f, 0.27f, 0.74f, 0.58f, 0.5f, 0.84f, 0.26f, 0.58f, 0.22f, 0.27f);
                // The outline is the polygon's edge; the two strokes of the tick share the point
                // (0.47, 0.59) so they join.
                return (x, y) => Sdf.Union(MathF.Abs(Sdf.Polygon(x, y, outline)) - pen * 0.9f,
                    Sdf.Union(Line(x, y, 0.38f, 0.5f, 0.47f, 0.59f, pen * 0.9f), Line(x, y, 0.47f, 0.59f, 0.63f, 0.41f, pen * 0.9f)));
            }
            case "grid":
                return (x, y) => Sdf.Union(
                    Sdf.Union(Box(x, y, 0.34f, 0.34f, 0.11f, 0.11f, 0.03f), Box(x, y, 0.66f, 0.34f, 0.11f, 0.11f, 0.03f)),
                    Sdf.Union(Box(x, y, 0.34f, 0.66f, 0.11f, 0.11f, 0.03f), Box(x, y, 0.66f, 0.66f, 0.11f, 0.11f, 0.03f)));
            case "symbols":
            {
                // Four of the block symbols, the switch's promise in miniature.
                var tri = P(0.68f, 0.2f, 0.84f, 0.45f, 0.52f, 0.45f);
                return (x, y) => Sdf.Union(
                    Sdf.Union(Disc(x, y, 0.32f, 0.33f, 0.13f), Sdf.Polygon(x, y, tri) - s * 0.015f),
                    Sdf.Union(Box(x, y, 0.32f, 0.68f, 0.12f, 0.12f, 0.025f),
                        Sdf.Union(Line(x, y, 0.58f, 0.58f, 0.78f, 0.78f, pen * 0.9f), Line(x, y, 0.58f, 0.78f, 0.78f, 0.58f, pen * 0.9f))));
            }
            case "motion":
                // A ball trailing speed lines: the movement the switch calms.
                return (x, y) => Sdf.Union(Disc(x, y, 0.64f, 0.5f, 0.17f),
                    Sdf.Union(Line(x, y, 0.18f, 0.5f, 0.38f, 0.5f, pen * 0.8f),
                        Sdf.Union(Line(x, y, 0.24f, 0.36f, 0.4f, 0.36f, pen * 0.8f), Line(x, y, 0.24f, 0.64f, 0.4f, 0.64f, pen * 0.8f))));
            // The knob is a hole in the filled track, mirrored about 0.5 from the "off" knob: 0.69
            // against 0.31.
            case "toggle_on":
                // Filled with the knob to the right; "off" is only an outline, so the state reads without colour.
                return (x, y) => Sdf.Subtract(Box(x, y, 0.5f, 0.5f, 0.42f, 0.23f, 0.23f), Disc(x, y, 0.69f, 0.5f, 0.16f));
            case "toggle_off":
                // The box is 0.02 smaller because the stroke adds 0.6 * 0.045 = 0.027 outside its
                // edge, which keeps the track close to the "on" size. The radius 0.21 equals the
                // half height, so the ends are half circles.
                return (x, y) => Sdf.Union(MathF.Abs(Box(x, y, 0.5f, 0.5f, 0.42f - 0.02f, 0.23f - 0.02f, 0.21f)) - pen * 0.6f, Disc(x, y, 0.31f, 0.5f, 0.13f));
            default:
                return null;
        }
    }

    /// <summary>A picture crossed out, with a clear gap either side of the stroke so it reads at small sizes.</summary>
    private static float Slashed(float picture, float x, float y, float s, float pen)
    {
        var slash = Sdf.Segment(x, y, 0.16f * s, 0.16f * s, 0.84f * s, 0.84f * s, pen * 0.85f);
        var gap = Sdf.Segment(x, y, 0.16f * s, 0.16f * s, 0.84f * s, 0.84f * s, pen * 2.2f);
        // The gap is cut before the slash is added; the other way round it would remove the slash
        // too.
        return Sdf.Union(Sdf.Subtract(picture, gap), slash);
    }

    private static PixelBuffer.Shape Bell(float s, float pen)
    {
        // Seven corners of the bell, in order round the outline. Rounding lowers the base from 0.7
        // to 0.73, just past the top of the clapper at 0.72, so they touch.
        var body = new[] { 0.5f * s, 0.2f * s, 0.68f * s, 0.3f * s, 0.72f * s, 0.62f * s, 0.8f * s, 0.7f * s, 0.2f * s, 0.7f * s, 0.28f * s, 0.62f * s, 0.32f * s, 0.3f * s };
        return (x, y) => Sdf.Union(Sdf.Polygon(x, y, body) - s * 0.03f, Sdf.Circle(x, y, 0.5f * s, 0.79f * s, 0.07f * s));
    }

    private static PixelBuffer.Shape Speaker(float s)
    {
        // The body ends at about 0.49 after rounding, leaving the right half free for the waves or
        // the cross.
        var body = new[] { 0.14f * s, 0.39f * s, 0.28f * s, 0.39f * s, 0.47f * s, 0.22f * s, 0.47f * s, 0.78f * s, 0.28f * s, 0.61f * s, 0.14f * s, 0.61f * s };
        return (x, y) => Sdf.Polygon(x, y, body) - s * 0.02f;
    }

    private static PixelBuffer.Shape Note(float s, float pen)
    {
        var beam = new[] { 0.385f * s, 0.2f * s, 0.8f * s, 0.12f * s, 0.8f * s, 0.25f * s, 0.385f * s, 0.33f * s };
        return (x, y) =>
        {
            var heads = Sdf.Union(Sdf.Circle(x, y, 0.31f * s, 0.72f * s, 0.1f * s), Sdf.Circle(x, y, 0.7f * s, 0.64f * s, 0.1f * s));
            // The stems stand 0.01 inside the right edges of the heads (0.41 and 0.8), and their
            // tops at 0.25 and 0.17 end within the slanted beam, so the parts join.
            var stems = Sdf.Union(Sdf.Segment(x, y, 0.4f * s, 0.72f * s, 0.4f * s, 0.25f * s, pen * 0.75f),
                Sdf.Segment(x, y, 0.79f * s, 0.64f * s, 0.79f * s, 0.17f * s, pen * 0.75f));
            return Sdf.Union(Sdf.Union(heads, stems), Sdf.Polygon(x, y, beam) - s * 0.01f);
        };
    }
}
