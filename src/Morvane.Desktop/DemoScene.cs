/*
 * Builds a demonstration scene in the given world and hands back its root canvas. Build makes the
 * world current, adds an event system and a canvas, then creates panels and texts under the canvas
 * root from the background forwards. Panel and Label do the repeated work of creating, parenting
 * and placing an element. The draggable square is wired to its own image, which it recolours, and
 * to the particle burst, which it plays.
 */
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// A small scene that shows the host at work before the game's own scene is ready: a board of
/// cells, a square to drag, texts in three scripts, a sliced panel and a radial fill.
/// </summary>
public static class DemoScene
{
    public const int BoardSize = 8;

    public static Canvas Build(World world)
    {
        // The object constructors below are given no world, so the current one has to be set
        // before the first of them runs.
        world.MakeCurrent();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = Canvas.CreateRoot("Canvas");
        var root = canvas.rectTransform;
        var block = DemoPictures.RoundedSquare("demo-block", 64, 12);

        Panel(root, "Background", null, new Color(0.11f, 0.13f, 0.22f), Vector2.zero, new Vector2(1080, 1920));
        Panel(root, "Board", block, new Color(0.07f, 0.08f, 0.15f), new Vector2(0, 120), new Vector2(940, 940), Image.Type.Sliced);

        const float cell = 110f;
        // Centre of the first cell, chosen so the grid is symmetric about the board's middle: -110
        // * 7 / 2 = -385, and the eighth centre lands on +385.
        var origin = -cell * (BoardSize - 1) / 2f;
        for (var r = 0; r < BoardSize; r++)
        for (var c = 0; c < BoardSize; c++)
        {
            // A fixed pattern that needs no random generator: row 0 lights columns 0 and 7 (sums 0
            // and 35), row 1 lights column 5 (3 + 25 = 28).
            var lit = (r * 3 + c * 5) % 7 == 0;
            var color = lit ? Color.Lerp(new Color(0.3f, 0.75f, 0.95f), new Color(0.55f, 0.4f, 0.95f), c / (float)BoardSize)
                            : new Color(0.19f, 0.22f, 0.34f);
            Panel(root, $"Cell {r},{c}", block, color, new Vector2(origin + c * cell, 120 + origin + r * cell), new Vector2(cell - 8, cell - 8));
        }

        Label(root, "Title", "Morvane · Μορβάνε · Морване", 64, new Vector2(0, 800), new Vector2(1000, 110), Color.white);
        Label(root, "Hint", "Drag the orange square. Ελληνικά, кириллица, àéîõü ß ğ ș ț ą ł ő.", 40,
              new Vector2(0, -520), new Vector2(960, 120), new Color(0.8f, 0.84f, 0.95f));

        var timer = Panel(root, "Timer", block, new Color(0.35f, 0.85f, 0.5f), new Vector2(-380, -760), new Vector2(160, 160), Image.Type.Filled);
        timer.fillMethod = Image.FillMethod.Radial360;
        timer.fillOrigin = (int)Image.Origin360.Top;
        timer.fillAmount = 0.7f;
        var bar = Panel(root, "Progress", null, new Color(0.98f, 0.8f, 0.25f), new Vector2(120, -760), new Vector2(640, 40), Image.Type.Filled);
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0.45f;

        // The colour equals DemoDraggable's default idle colour, so the square looks the same
        // before its first drag and after it.
        var square = Panel(root, "Draggable", block, new Color(0.98f, 0.62f, 0.18f), new Vector2(0, -300), new Vector2(180, 180));
        var drag = square.gameObject.AddComponent<DemoDraggable>();
        drag.image = square;

        var sparks = new GameObject("Sparks", typeof(RectTransform));
        sparks.transform.SetParent(root, false);
        ((RectTransform)sparks.transform).anchoredPosition = new Vector2(380, -760);
        var burst = sparks.AddComponent<ParticleBurst>();
        burst.sprite = block;
        burst.startColor = new Color(1f, 0.85f, 0.3f);
        burst.endColor = new Color(1f, 0.4f, 0.2f, 0f);
        burst.maxParticles = 48;
        burst.burstCount = 24;
        burst.gravity = -600f;
        burst.minSpeed = 150f;
        burst.maxSpeed = 400f;
        drag.sparks = burst;
        return canvas;
    }

    private static Image Panel(RectTransform parent, string name, Sprite? sprite, Color color, Vector2 position, Vector2 size,
                               Image.Type type = Image.Type.Simple)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        // Set after parenting, because an anchored position is measured relative to the parent.
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.type = type;
        return image;
    }

    private static Text Label(RectTransform parent, string name, string value, int size, Vector2 position, Vector2 box, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = position;
        rt.sizeDelta = box;
        var text = go.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        // Text too long for its box shrinks to fit, from the asked size down to 12 at the lowest.
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = size;
        text.resizeTextMinSize = 12;
        text.color = color;
        // Keeps texts out of pointer hits, so a label cannot take a press meant for the square.
        text.raycastTarget = false;
        return text;
    }
}
