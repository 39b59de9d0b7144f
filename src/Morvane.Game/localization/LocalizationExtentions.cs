using System.Globalization;
using Morvane.Engine;

namespace Morvane.Localization;

/// <summary>Puts texts, by value or by tag, into whatever text element is at hand.</summary>
public static class LocalizationExtentions
{
    /// <summary>Sets the text of a text element; anything else is left alone.</summary>
    public static void SetTextCustom(this object? text, string? value)
    {
        if (text is Text t) t.text = value ?? "";
    }

    /// <summary>The tag's text in the current language; empty when the tag is missing.</summary>
    public static void SetTextWithTag(this object? text, string tag)
        => text.SetTextCustom(LocalizationManager.Instance.GetTextWithTag(tag));

    /// <summary>
    /// The tag's text with the given values in its placeholders: both values fill "{0}" and "{1}",
    /// a single one fills "{0}", none leaves the text as it is.
    /// </summary>
    public static void SetFormattedTextWithTag(this object? text, string tag, string? value1, string? value2)
    {
        if (text is not Text) return;
        var format = LocalizationManager.Instance.GetTextWithTag(tag);
        var filled = Substitute(format, value1, value2, tag);
        // No text to fill: the element keeps what it says rather than showing the bare values.
        if (filled != null || (string.IsNullOrEmpty(value1) && string.IsNullOrEmpty(value2))) text.SetTextCustom(filled);
    }

    /// <summary>The tag's text with <paramref name="value"/> in "{0}".</summary>
    public static void SetFormattedTextWithTag(this object? text, string tag, object? value)
    {
        if (text is not Text) return;
        var format = LocalizationManager.Instance.GetTextWithTag(tag);
        if (format == null) return;
        text.SetTextCustom(Format(format, tag, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""));
    }

    /// <summary>The substitution rule shared with <see cref="LocalizedTextFormatted"/>; null when there is no text.</summary>
    internal static string? Substitute(string? format, string? value1, string? value2, string tag)
    {
        if (format == null) return null;
        bool has1 = !string.IsNullOrEmpty(value1), has2 = !string.IsNullOrEmpty(value2);
        if (has1 && has2) return Format(format, tag, value1!, value2!);
        if (has1) return Format(format, tag, value1!);
        if (has2) return Format(format, tag, value2!);
        return format;
    }

    // A translation with a broken placeholder must not take the screen down; the raw text still reads.
    private static string Format(string format, string tag, params object[] values)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, values); }
        catch (FormatException)
        {
            Debug.LogError($"localization: the text of \"{tag}\" has a placeholder its values cannot fill: \"{format}\"");
            return format;
        }
    }
}
