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

    private static readonly ConditionalWeakTable<World, Reading> ByWorld = new();

    /// <summary>
    /// Starts parsing the file on another core; the screens that need it are built a little later.
    /// The first parse in a process costs tens of milliseconds of loading and compiling the XML
    /// reader, which the first frame would otherwise wait for.
    /// </summary>
    public static void ReadAhead(World world) => ByWorld.GetValue(world, static _ => new Reading());

    /// <summary>The built wording of a tag; empty, with a log line, for a tag the English file lacks.</summary>
    public static string Of(string tag)
    {
        var texts = ByWorld.GetValue(World.Current ?? throw new InvalidOperationException("no world is current"), static _ => new Reading()).Texts;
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

    private sealed class Reading
    {
        private readonly Task<(Dictionary<string, string>? texts, string fault)>? _parse;
        private Dictionary<string, string>? _texts;

        public Reading()
        {
            // The file is read here, on the world's thread, where a missing one is logged; only the parse moves.
            var xml = Resources.LoadText(AuthoredTextFile);
            if (xml != null) _parse = Task.Run(() => (LocalizedTextFile.Parse(xml, out var fault), fault));
        }

        public Dictionary<string, string> Texts => _texts ??= Finish();

        private Dictionary<string, string> Finish()
        {
            if (_parse == null) return new Dictionary<string, string>(StringComparer.Ordinal);
            var (texts, fault) = _parse.GetAwaiter().GetResult();
            if (texts == null) Debug.LogError($"localization: {AuthoredTextFile} {fault}; screens are built without words");
            return texts ?? new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }
}
