using System.Runtime.CompilerServices;
using Morvane.Engine;
using Morvane.Localization;

namespace Morvane;

/// <summary>
/// The wording the screens are built with, which is the English file's: it is what a player sees
/// before a language has been chosen and whenever none can be. Read once per world.
/// </summary>
public static class SceneTexts
{
    public const string AuthoredTextFile = "Localization/en.xml";

    private static readonly ConditionalWeakTable<World, Dictionary<string, string>> ByWorld = new();

    /// <summary>The built wording of a tag; empty, with a log line, for a tag the English file lacks.</summary>
    public static string Of(string tag)
    {
        var texts = ByWorld.GetValue(World.Current ?? throw new InvalidOperationException("no world is current"), static _ => Read());
        if (texts.TryGetValue(tag, out var text)) return text;
        Debug.LogError($"localization: the screens use the tag \"{tag}\", which {AuthoredTextFile} lacks");
        return "";
    }

    /// <summary>Gives a text element its tag's built wording and keeps it in the current language from then on.</summary>
    public static Text Localized(this Text text, string tag)
    {
        text.text = Of(tag);
        LocalizedText.AddTo(text, tag);
        return text;
    }

    private static Dictionary<string, string> Read()
    {
        var xml = Resources.LoadText(AuthoredTextFile);
        return (xml == null ? null : LocalizedTextFile.Read(xml, AuthoredTextFile)) ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }
}
