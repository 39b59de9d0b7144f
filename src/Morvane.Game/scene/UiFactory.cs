using Morvane.Engine;

namespace Morvane;

/// <summary>Small builders for interface elements, so the scene reads as a list of what is on screen.</summary>
public static class UiFactory
{
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2? position = null, Vector2? anchor = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.anchorMin = a;
        rt.anchorMax = a;
        rt.sizeDelta = size;
        rt.anchoredPosition = position ?? Vector2.zero;
        return rt;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = Rect(name, parent, Vector2.zero);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 size, Sprite? sprite, Color? color = null, Vector2? position = null, Vector2? anchor = null)
    {
        var rt = Rect(name, parent, size, position, anchor);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.white;
        image.raycastTarget = false;
        if (sprite != null && !sprite.border.IsZero) image.type = Engine.Image.Type.Sliced;
        return image;
    }

    /// <summary>An image that fills its parent (dims, shades, backdrops, a cell's block picture).</summary>
    public static Image StretchedImage(string name, Transform parent, Sprite? sprite, Color? color = null)
    {
        var image = Image(name, parent, Vector2.zero, sprite, color);
        image.rectTransform.anchorMin = Vector2.zero;
        image.rectTransform.anchorMax = Vector2.one;
        return image;
    }

    public static Text Text(string name, Transform parent, Vector2 size, string text, int fontSize, Color? color = null, Vector2? position = null, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var rt = Rect(name, parent, size, position, anchor);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = fontSize;
        t.resizeTextMinSize = Math.Max(10, fontSize / 3);
        t.alignment = alignment;
        t.color = color ?? Color.white;
        t.raycastTarget = false;
        return t;
    }

    public static Button Button(string name, Transform parent, Vector2 size, Sprite? sprite, Color color, Action onClick, Vector2? position = null, Vector2? anchor = null)
    {
        var image = Image(name, parent, size, sprite, color, position, anchor);
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        return button;
    }

    public static Color Hex(string html)
    {
        Color.TryParseHtml(html, out var c);
        return c;
    }
}
