/*
 * Turns the text of a language file into a list of name, text and line in a single forward pass,
 * or throws a Fault at the first thing it refuses. ReadStrings makes one scanner per call;
 * Document checks the characters, steps over what surrounds the root and hands the root to Root,
 * which takes its children one by one through Content and SkipElement. The methods share the
 * position and line count, and each expects the position to stand on the markup it reads and
 * leaves it just behind. LocalizedTextFile.Parse catches the Fault and judges missing and repeated
 * names itself.
 */
using System.Text;

namespace Morvane.Localization;

/// <summary>
/// The "string" children of a language file's root, read by a strict scanner of the plain XML those
/// files are written in: elements, attributes, text, the five named entities and character
/// references, CDATA, comments and processing instructions. The framework's XML reader cost the
/// process two and a half megabytes of code for these few hundred lines of text. Whatever a
/// conforming reader would refuse is refused here too, and a few things it would take and no
/// language file needs (a document type, a prefix declared below the root) are refused as well: a file is read
/// whole or not at all, so refusing costs a translator an error line, never a half-read table.
/// </summary>
internal sealed class TextFileScanner
{
    /// <summary>What is wrong with the file, and on which line.</summary>
    public sealed class Fault(int line, string message) : Exception(message)
    {
        public int line { get; } = line;
    }

    private readonly string _s;
    /// <summary>
    /// Collects the text of one child of the root at a time; SkipElement clears it before use, so
    /// what it holds must be copied out before the next child is read.
    /// </summary>
    private readonly StringBuilder _text = new(128);
    /// <summary>
    /// Index of the next unread character. It is raised directly over tokens that hold no line
    /// break and through Advance elsewhere, because Advance is what keeps the line count right.
    /// </summary>
    private int _at;
    private int _line = 1;
    // prefixes the root declares; one declared deeper counts on its own element only, which is stricter than XML, never laxer
    private readonly List<string> _rootPrefixes = ["xml"];

    private TextFileScanner(string xml) => _s = xml;

    /// <summary>Every depth-1 "string" element: its "name" (null when it has none), its whole text and its line; throws <see cref="Fault"/>.</summary>
    public static List<(string? name, string text, int line)> ReadStrings(string xml)
    {
        var scanner = new TextFileScanner(xml);
        // The 160 is a starting capacity, not a limit.
        var strings = new List<(string?, string, int)>(160);
        scanner.Document(strings);
        return strings;
    }

    private void Document(List<(string?, string, int)> strings)
    {
        // This has to come first: later steps copy characters without testing them, and Peek's
        // '\0' can stand for the end because a real U+0000 has been refused here.
        CheckCharacters();
        // The space test keeps a target such as "xml-stylesheet" out of Declaration. A declaration
        // counts at the very first character; after even one blank it reaches Instruction, which
        // refuses it.
        if (Starts("<?xml") && IsSpace(Peek(5))) Declaration();
        var sawRoot = false;
        // The loop goes on after the root has closed, so trailing blanks and comments pass while
        // text or a second element is refused.
        while (_at < _s.Length)
        {
            if (Peek(0) != '<')
            {
                if (!IsSpace(Peek(0))) throw Bad("text outside the root element");
                Advance();
                continue;
            }
            // The longer token is tested before the shorter one it begins with; with "<!" first,
            // every comment would be refused.
            if (Starts("<!--")) Comment();
            else if (Starts("<?")) Instruction();
            else if (Starts("<!")) throw Bad(Starts("<!DOCTYPE") ? "a document type is not allowed" : "unexpected markup");
            else if (sawRoot) throw Bad("a second root element");
            else
            {
                sawRoot = true;
                Root(strings);
            }
        }
        if (!sawRoot) throw Bad("the root element is missing");
    }

    private void Root(List<(string?, string, int)> strings)
    {
        var (rootName, empty, _) = StartTag(root: true);
        if (empty) return;
        while (true)
        {
            // Taken before the piece is read, since a start tag may span lines. Blanks before a
            // child are a piece of their own, so by the child's turn this is the line of its '<'.
            var line = _line;
            if (Content(rootName, out var childName, out var childEmpty, out var nameAttribute)) return;
            if (childName == null) continue;
            // The prefix is dropped for this test, so "a:string" counts as "string" too.
            if (LocalName(childName) != "string")
            {
                // Elements of other names give no entry, but they are still read in full, so a
                // fault inside one refuses the file.
                if (!childEmpty) SkipElement(childName, collect: false);
                continue;
            }
            // An empty element yields an entry with empty text rather than no entry. A missing
            // name goes on as null, which LocalizedTextFile.Parse reports with this line.
            var text = childEmpty ? "" : SkipElement(childName, collect: true);
            strings.Add((nameAttribute, text, line));
        }
    }

    /// <summary>Reads the rest of an element whose start tag was read, up to and with its end tag; its text when asked.</summary>
    private string SkipElement(string name, bool collect)
    {
        _text.Clear();
        // Names of the elements still open, innermost on top. An explicit stack keeps deep nesting
        // off the call stack. For "<string>a<b>c</b>d</string>" it grows to string, b, shrinks at
        // each end tag, and the collected text is "acd".
        var open = new Stack<string>();
        open.Push(name);
        while (open.Count > 0)
        {
            if (_at >= _s.Length) throw Bad($"the element \"{open.Peek()}\" is not closed");
            if (Peek(0) != '<')
            {
                Text(collect);
                continue;
            }
            if (Starts("</"))
            {
                EndTag(open.Pop());
                continue;
            }
            // CDATA must be tried before Markup, which refuses any "<!" that does not open a
            // comment.
            if (Starts("<![CDATA["))
            {
                CData(collect);
                continue;
            }
            // A comment adds nothing and splits nothing: "a<!-- x -->b" is collected as "ab".
            if (Markup()) continue;
            var (child, empty, _) = StartTag(root: false);
            if (!empty) open.Push(child);
        }
        return collect ? _text.ToString() : "";
    }

    /// <summary>
    /// One piece of the root's content: true at the root's end tag; otherwise a child element's start
    /// tag (its name, whether it is empty, its "name" attribute) or, for text and markup, a null name.
    /// </summary>
    private bool Content(string rootName, out string? name, out bool empty, out string? nameAttribute)
    {
        name = nameAttribute = null;
        empty = false;
        if (_at >= _s.Length) throw Bad("the root element is not closed");
        // Text directly under the root is dropped, yet its references are still checked.
        if (Peek(0) != '<') { Text(collect: false); return false; }
        if (Starts("</")) { EndTag(rootName); return true; }
        if (Starts("<![CDATA[")) { CData(collect: false); return false; }
        if (Markup()) return false;
        (name, empty, nameAttribute) = StartTag(root: false);
        return false;
    }

    /// <summary>A comment or processing instruction, skipped; anything else beginning with "&lt;!" is refused.</summary>
    private bool Markup()
    {
        if (Starts("<!--")) { Comment(); return true; }
        if (Starts("<?")) { Instruction(); return true; }
        if (Starts("<!")) throw Bad(Starts("<!DOCTYPE") ? "a document type is not allowed" : "unexpected markup");
        return false;
    }

    /// <summary>
    /// Expects the position on '&lt;' and leaves it behind '&gt;' or "/&gt;". The name attribute is
    /// matched without a prefix, so "a:name" does not count; it stays null when absent, which
    /// differs from an empty value.
    /// </summary>
    private (string name, bool empty, string? nameAttribute) StartTag(bool root)
    {
        _at++;
        var name = Name("an element");
        string? nameAttribute = null;
        List<string>? seen = null;
        List<string>? prefixes = null;
        while (true)
        {
            // Remembered so that a="1"b="2" is refused, while blanks before the closing '>' stay
            // optional.
            var spaced = SkipSpaces();
            var empty = Starts("/>");
            if (empty || Peek(0) == '>')
            {
                _at += empty ? 2 : 1;
                // Prefixes can be checked no earlier than here, because a tag may use one before
                // declaring it, as in <p:a xmlns:p="u">.
                CheckPrefixes(name, seen, prefixes);
                return (name, empty, nameAttribute);
            }
            if (_at >= _s.Length) throw Bad($"the start tag of \"{name}\" is not closed");
            if (!spaced) throw Bad($"a space is missing between the attributes of \"{name}\"");
            var attribute = Name("an attribute");
            SkipSpaces();
            if (Peek(0) != '=') throw Bad($"the attribute \"{attribute}\" has no value");
            _at++;
            SkipSpaces();
            var value = AttributeValue();
            seen ??= new List<string>(2);
            if (seen.Contains(attribute)) throw Bad($"the attribute \"{attribute}\" occurs twice");
            seen.Add(attribute);
            if (attribute == "name") nameAttribute = value;
            // "xmlns:" is six characters, so "xmlns:a" declares "a". Name has already refused a
            // bare "xmlns:", so the prefix is not empty.
            if (attribute.StartsWith("xmlns:", StringComparison.Ordinal))
            {
                if (value.Length == 0) throw Bad($"the namespace \"{attribute}\" is empty");
                (root ? _rootPrefixes : prefixes ??= new List<string>(1)).Add(attribute[6..]);
            }
        }
    }

    private void CheckPrefixes(string element, List<string>? attributes, List<string>? ownPrefixes)
    {
        Check(element);
        // Declarations are passed over: "xmlns" is itself in no prefix list, so checking them
        // would refuse each one.
        if (attributes != null) foreach (var a in attributes) if (a != "xmlns" && !a.StartsWith("xmlns:", StringComparison.Ordinal)) Check(a);

        void Check(string name)
        {
            var colon = name.IndexOf(':');
            if (colon < 0) return;
            var prefix = name[..colon];
            if (!_rootPrefixes.Contains(prefix) && ownPrefixes?.Contains(prefix) != true) throw Bad($"the prefix of \"{name}\" is not declared");
        }
    }

    /// <summary>
    /// Without a colon IndexOf gives -1, so the cut starts at 0 and the whole name is kept.
    /// </summary>
    private static string LocalName(string name) => name[(name.IndexOf(':') + 1)..];

    private void EndTag(string expected)
    {
        _at += 2;
        var name = Name("an end tag");
        SkipSpaces();
        if (Peek(0) != '>') throw Bad($"the end tag of \"{name}\" is not closed");
        _at++;
        // Compares the full name, prefix included, which is why end tags need no prefix check of
        // their own.
        if (name != expected) throw Bad($"the end tag \"{name}\" does not match \"{expected}\"");
    }

    private string AttributeValue()
    {
        var quote = Peek(0);
        if (quote is not ('"' or '\'')) throw Bad("an attribute value is not quoted");
        _at++;
        var value = new StringBuilder();
        while (true)
        {
            if (_at >= _s.Length) throw Bad("an attribute value is not closed");
            var c = _s[_at];
            if (c == quote) { _at++; return value.ToString(); }
            if (c == '<') throw Bad("'<' inside an attribute value");
            // Reference moves the position past the ';' itself. What it appends skips the blank
            // rule below, so "&#10;" puts a real line break into the value where a typed one
            // becomes a space.
            if (c == '&') { Reference(value); continue; }
            // attribute values have their line breaks and tabs read as spaces
            if (c == '\r' && Peek(1) == '\n') _at++;
            if (c is '\r' or '\n' or '\t') value.Append(' ');
            else value.Append(c);
            Advance();
        }
    }

    private void Text(bool collect)
    {
        while (_at < _s.Length && _s[_at] != '<')
        {
            var c = _s[_at];
            if (c == '&') { Reference(collect ? _text : null); continue; }
            if (c == ']' && Starts("]]>")) throw Bad("']]>' in text");
            // Line ends become '\n' whatever the file uses. For "\r\n" the '\r' is stepped over
            // uncounted and Advance counts the '\n', so the pair gives one character and one line.
            if (c == '\r')
            {
                if (Peek(1) == '\n') _at++;
                c = '\n';
            }
            if (collect) _text.Append(c);
            Advance();
        }
    }

    private void CData(bool collect)
    {
        _at += "<![CDATA[".Length;
        // The first "]]>" ends the section; until then '<' and '&' are plain characters.
        var end = _s.IndexOf("]]>", _at, StringComparison.Ordinal);
        if (end < 0) throw Bad("a CDATA section is not closed");
        while (_at < end)
        {
            var c = _s[_at];
            if (c == '\r')
            {
                if (Peek(1) == '\n') _at++;
                c = '\n';
            }
            if (collect) _text.Append(c);
            // Goes character by character even when nothing is collected, so that line breaks
            // inside the section are counted.
            Advance();
        }
        _at += 3;
    }

    private void Comment()
    {
        _at += 4;
        while (true)
        {
            if (_at >= _s.Length) throw Bad("a comment is not closed");
            if (Starts("--"))
            {
                // "--" may appear only as part of the closing "-->", so a comment ending in "--->"
                // is refused: the third character is '-' and not '>'.
                if (Peek(2) != '>') throw Bad("'--' inside a comment");
                _at += 3;
                return;
            }
            Advance();
        }
    }

    private void Instruction()
    {
        _at += 2;
        var target = Name("a processing instruction");
        // Matched in any letter case, and against the whole target, so "xml-stylesheet" passes.
        if (target.Equals("xml", StringComparison.OrdinalIgnoreCase)) throw Bad("an XML declaration that is not at the start");
        if (!Starts("?>") && !IsSpace(Peek(0))) throw Bad("a processing instruction's name is not followed by a space");
        SkipTo("?>", "a processing instruction is not closed");
    }

    /// <summary>The declaration's version, then optional encoding and standalone, each in its place.</summary>
    private void Declaration()
    {
        _at += 5;
        string[] order = ["version", "encoding", "standalone"];
        var next = 0;
        while (true)
        {
            var spaced = SkipSpaces();
            if (Starts("?>"))
            {
                if (next == 0) throw Bad("the XML declaration has no version");
                _at += 2;
                return;
            }
            if (_at >= _s.Length) throw Bad("the XML declaration is not closed");
            if (!spaced) throw Bad("a space is missing in the XML declaration");
            var name = Name("the XML declaration");
            var index = Array.IndexOf(order, name);
            // next is the first place still allowed. After version and standalone it is 3, so
            // encoding, at 1, is refused; a repeat fails the same way, and an unknown name gives
            // -1.
            if (index < next || (next == 0 && index != 0)) throw Bad($"'{name}' is out of place in the XML declaration");
            next = index + 1;
            SkipSpaces();
            if (Peek(0) != '=') throw Bad("the XML declaration is damaged");
            _at++;
            SkipSpaces();
            var quote = Peek(0);
            if (quote is not ('"' or '\'')) throw Bad("the XML declaration is damaged");
            var close = _s.IndexOf(quote, _at + 1);
            if (close < 0) throw Bad("the XML declaration is not closed");
            var value = _s.AsSpan(_at + 1, close - _at - 1);
            // The length test comes first so that the slice from 2 stays inside the value: "1.0"
            // and "1.10" pass, "1." does not.
            var fits = name switch
            {
                "version" => value.Length >= 3 && value.StartsWith("1.") && IsDigits(value[2..]),
                "encoding" => true, // the text is decoded already, so the name changes nothing
                _ => value is "yes" or "no",
            };
            if (!fits) throw Bad($"the XML declaration's {name} is not valid");
            _at = close + 1;
        }
    }

    /// <summary>One entity or character reference, decoded into <paramref name="into"/> (or only checked when it is null).</summary>
    private void Reference(StringBuilder? into)
    {
        var end = _s.IndexOf(';', _at);
        // Limits the body to 11 characters, so a stray '&' is not paired with some ';' far down
        // the file. "&#x10FFFF;" needs 8.
        if (end < 0 || end - _at > 12) throw Bad("a '&' that starts no reference");
        var body = _s.AsSpan(_at + 1, end - _at - 1);
        if (body.Length > 1 && body[0] == '#')
        {
            // Only a small 'x' marks hexadecimal; "&#X41;" is read as decimal and fails on the
            // 'X'.
            var hex = body[1] == 'x';
            var digits = hex ? body[2..] : body[1..];
            var code = 0;
            if (digits.Length == 0) throw Bad("an empty character reference");
            foreach (var d in digits)
            {
                // Setting bit 0x20 makes a letter lower case, so 'F' and 'f' both give 15; -1
                // marks a character that is no digit in this base.
                var v = char.IsAsciiDigit(d) ? d - '0' : hex && char.IsAsciiHexDigit(d) ? (d | 0x20) - 'a' + 10 : -1;
                if (v < 0) throw Bad("a damaged character reference");
                code = code * (hex ? 16 : 10) + v;
                // Tested after each digit, so the number cannot overflow however many digits
                // follow.
                if (code > 0x10FFFF) throw Bad("a character reference out of range");
            }
            // Refuses surrogate codes as well, on which ConvertFromUtf32 below would throw. Codes
            // above 0xFFFF need that call because they take two chars.
            if (!IsXmlChar(code)) throw Bad("a character reference to a character XML does not allow");
            if (code > 0xFFFF) into?.Append(char.ConvertFromUtf32(code));
            else into?.Append((char)code);
        }
        else
        {
            var c = body switch
            {
                "amp" => '&',
                "lt" => '<',
                "gt" => '>',
                "quot" => '"',
                "apos" => '\'',
                _ => throw Bad($"the entity '&{body};' is not defined"),
            };
            into?.Append(c);
        }
        _at = end + 1;
    }

    /// <summary>
    /// Reads the longest run of name characters; what opens the message when there is none. A colon
    /// may stand once, between two parts that each begin as a name does: "a:b" passes, ":a", "a:",
    /// "a:b:c" and "a:1" do not.
    /// </summary>
    private string Name(string what)
    {
        var start = _at;
        if (_at >= _s.Length || !IsNameStart(_s[_at])) throw Bad($"{what} has no valid name");
        while (_at < _s.Length && IsNameChar(_s[_at])) _at++;
        var name = _s.Substring(start, _at - start);
        var colon = name.IndexOf(':');
        if (colon == 0 || colon == name.Length - 1 || (colon > 0 && name.IndexOf(':', colon + 1) >= 0) || (colon > 0 && !IsNameStart(name[colon + 1])))
            throw Bad($"\"{name}\" is not a valid name");
        return name;
    }

    private void SkipTo(string end, string fault)
    {
        while (!Starts(end))
        {
            if (_at >= _s.Length) throw Bad(fault);
            Advance();
        }
        _at += end.Length;
    }

    /// <summary>
    /// Tells whether anything was skipped, which StartTag and Declaration use to demand a blank
    /// between attributes.
    /// </summary>
    private bool SkipSpaces()
    {
        var start = _at;
        while (_at < _s.Length && IsSpace(_s[_at])) Advance();
        return _at > start;
    }

    /// <summary>One character forward, counting lines as a reader would report them.</summary>
    private void Advance()
    {
        // The position must be inside the text. A '\r' followed by '\n' is not counted, since the
        // '\n' will be.
        var c = _s[_at++];
        if (c == '\n' || (c == '\r' && Peek(0) != '\n')) _line++;
    }

    private void CheckCharacters()
    {
        for (var i = 0; i < _s.Length; i++)
        {
            var c = _s[i];
            if (c >= 0x20 && c < 0xD800) continue;
            // A proper surrogate pair is stepped over as one; a lone half falls through and is
            // refused.
            if (char.IsHighSurrogate(c) && i + 1 < _s.Length && char.IsLowSurrogate(_s[i + 1])) { i++; continue; }
            if (c is '\t' or '\n' or '\r' || (c >= 0xE000 && c <= 0xFFFD)) continue;
            _at = i;
            // The scan has not moved yet, so the line is worked out here, on failure alone, by the
            // rule Advance uses.
            _line = 1 + CountLines(i);
            throw Bad($"the character U+{(int)c:X4} is not allowed");
        }
    }

    private int CountLines(int end)
    {
        var lines = 0;
        for (var i = 0; i < end; i++)
            if (_s[i] == '\n' || (_s[i] == '\r' && (i + 1 >= _s.Length || _s[i + 1] != '\n'))) lines++;
        return lines;
    }

    private char Peek(int ahead) => _at + ahead < _s.Length ? _s[_at + ahead] : '\0';

    /// <summary>
    /// CompareOrdinal stops at the end of the text, so a token that would run past it compares as
    /// different instead of throwing.
    /// </summary>
    private bool Starts(string token) => string.CompareOrdinal(_s, _at, token, 0, token.Length) == 0;

    /// <summary>
    /// Returns the fault for the caller to throw, so it also fits a switch arm. The line is where
    /// the scan stands: for an unclosed element that is the end of the file, not its start tag.
    /// </summary>
    private Fault Bad(string message) => new(_line, message);

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r';

    private static bool IsXmlChar(int c)
        => c is 0x9 or 0xA or 0xD || (c >= 0x20 && c <= 0xD7FF) || (c >= 0xE000 && c <= 0xFFFD) || (c >= 0x10000 && c <= 0x10FFFF);

    /// <summary>
    /// Looks at one UTF-16 unit, so a letter above U+FFFF, stored as two surrogates, begins no
    /// name. The colon is let through here and judged in Name.
    /// </summary>
    private static bool IsNameStart(char c) => char.IsLetter(c) || c is '_' or ':';

    private static bool IsNameChar(char c) => char.IsLetterOrDigit(c) || c is '_' or ':' or '-' or '.' or '\u00B7'
        || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark;

    private static bool IsDigits(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty) return false;
        foreach (var c in s) if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}
