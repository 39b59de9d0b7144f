/*
 * Fills a world with a fixed, static canvas, so each run lays out the same frame. Build places the
 * background, board, tray and texts in that order, and Add makes each image. Positions are offsets
 * within a 1080 x 1920 layout.
 */
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>The frame the budget is stated for: a 12 x 12 board, a 15-cell piece tray and 20 texts.</summary>
public static class BenchScene
{
    public static void Build(World world)
    {
        // Must come first: the objects created below are given no world, so they rely on the
        // current one.
        world.MakeCurrent();
        var root = Canvas.CreateRoot("Canvas").rectTransform;
        var block = BenchPictures.RoundedSquare("bench-block", 64, 12);
        Add(root, null, new Color(0.1f, 0.12f, 0.2f), 0, 0, 1080, 1920);
        const float cell = 80f;
        // Subtracting 5.5 centres the columns: x runs from -440 to 440, and cell - 6 leaves a gap
        // of 6.
        for (var r = 0; r < 12; r++)
        for (var c = 0; c < 12; c++)
            Add(root, block, new Color(0.2f + 0.05f * (c % 3), 0.3f, 0.5f), (c - 5.5f) * cell, 200 + (r - 5.5f) * cell, cell - 6, cell - 6);
        // i / 5 picks one of three groups 300 apart; i = 7 lands at x 40, y -630.
        for (var i = 0; i < 15; i++)
            Add(root, block, new Color(0.95f, 0.6f, 0.2f), -400 + (i % 5) * 70 + (i / 5) * 300, -700 + (i % 3) * 70, 64, 64);
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject($"Text {i}", typeof(RectTransform));
            go.transform.SetParent(root, false);
            var rt = (RectTransform)go.transform;
            // Two columns: rows 0-4 run from y 900 to 740, above the board; from i = 10 the extra
            // 1300 drops rows to -600 through -760.
            rt.anchoredPosition = new Vector2(i % 2 == 0 ? -270 : 270, 900 - (i / 2) * 40 - (i >= 10 ? 1300 : 0));
            rt.sizeDelta = new Vector2(500, 40);
            var t = go.AddComponent<Text>();
            t.text = $"Score {i * 1234} Σκορ Счёт";
            t.fontSize = 32;
        }
    }

    private static void Add(RectTransform parent, Sprite? sprite, Color color, float x, float y, float w, float h)
    {
        var go = new GameObject("Cell", typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
    }
}
