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

    public static Image Image(string name, Transform parent, Vector2 size, ThemeSprite sprite, ThemeColor? color = null, Vector2? position = null, Vector2? anchor = null)
    {
        var rt = Rect(name, parent, size, position, anchor);
        var image = rt.gameObject.AddComponent<Image>();
        var picture = sprite.value;
        image.sprite = picture;
        image.color = color?.value ?? Color.white;
        image.raycastTarget = false;
        if (picture != null && !picture.border.IsZero) image.type = Engine.Image.Type.Sliced;
        Follow(image, sprite, color);
        return image;
    }

    /// <summary>Makes an image follow the theme for whichever of its picture and colour came from a tag.</summary>
    public static void Follow(Image image, ThemeSprite sprite, ThemeColor? color)
    {
        if (sprite.tag is { } spriteTag)
        {
            var tag = image.gameObject.AddComponent<ImageSpriteTag>();
            tag.thisImage = image;
            tag.spriteTag = spriteTag;
        }
        if (color?.tag is { } colorTag)
        {
            var tag = image.gameObject.AddComponent<ImageColorTag>();
            tag.thisImage = image;
            tag.colorTag = colorTag;
        }
    }

    /// <summary>Makes a text follow the theme when its colour came from a tag.</summary>
    public static void Follow(Text text, ThemeColor? color)
    {
        if (color?.tag is not { } colorTag) return;
        var tag = text.gameObject.AddComponent<TextColorTag>();
        tag.thisText = text;
        tag.colorTag = colorTag;
    }

    /// <summary>An image that fills its parent (dims, shades, backdrops, a cell's block picture).</summary>
    public static Image StretchedImage(string name, Transform parent, ThemeSprite sprite, ThemeColor? color = null)
    {
        var image = Image(name, parent, Vector2.zero, sprite, color);
        image.rectTransform.anchorMin = Vector2.zero;
        image.rectTransform.anchorMax = Vector2.one;
        return image;
    }

    public static Text Text(string name, Transform parent, Vector2 size, string text, int fontSize, ThemeColor? color = null, Vector2? position = null, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var rt = Rect(name, parent, size, position, anchor);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = fontSize;
        t.resizeTextMinSize = Math.Max(10, fontSize / 3);
        t.alignment = alignment;
        t.color = color?.value ?? Color.white;
        t.raycastTarget = false;
        Follow(t, color);
        return t;
    }

    /// <summary>
    /// A bold label with a dark outline of the given width around it and a soft drop shadow under it,
    /// readable over any picture. The outline copies come first so they are drawn under the label.
    /// </summary>
    public static Text OutlinedText(string name, Transform parent, Vector2 size, string text, int fontSize, ThemeColor? color, ThemeColor outline, float width, Vector2? position = null)
    {
        var at = position ?? Vector2.zero;
        var d = width * 0.7071f;
        Vector2[] offsets =
        [
            new(width * 0.35f, -width * 1.6f),
            new(-width, 0), new(width, 0), new(0, -width), new(0, width),
            new(-d, -d), new(d, -d), new(-d, d), new(d, d),
        ];
        float[] opacity = [0.45f, 1, 1, 1, 1, 1, 1, 1, 1];
        var copies = new Text[offsets.Length];
        for (var i = 0; i < copies.Length; i++)
        {
            var copy = Text(name + (i == 0 ? "Shadow" : "Outline"), parent, size, text, fontSize, outline, at + offsets[i]);
            copy.fontStyle = FontStyle.Bold;
            copies[i] = copy;
        }
        var label = Text(name, parent, size, text, fontSize, color, at);
        label.fontStyle = FontStyle.Bold;
        var keeper = label.gameObject.AddComponent<TextOutline>();
        keeper.copies = copies;
        keeper.offsets = offsets;
        keeper.opacity = opacity;
        return label;
    }

    public static Button Button(string name, Transform parent, Vector2 size, ThemeSprite sprite, ThemeColor color, Action onClick, Vector2? position = null, Vector2? anchor = null)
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
