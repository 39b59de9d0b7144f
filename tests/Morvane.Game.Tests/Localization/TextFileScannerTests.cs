/*
 * Gives the same XML text to TextFileScanner.ReadStrings and to Reference, a plain XmlReader loop,
 * and asks for equal lists of name, text and line, or a refusal from both. Both theories end in
 * Same, which does the comparing: one feeds it the shipped files and their mutations, the other
 * the handwritten rows of Corners. A single test stays off that path, for a case in which the two
 * sides differ.
 */
using System.Text;
using System.Xml;
using Morvane.Game.Tests.Harness;
using Morvane.Localization;

namespace Morvane.Game.Tests.Localization;

/// <summary>
/// The game's own scanner of language files against the framework's XML reader, which the game used
/// to read them with: for every shipped file, damaged many ways, and for the corners of XML a
/// translator's editor may produce, both take the same texts from the same lines or both refuse.
/// </summary>
public sealed class TextFileScannerTests
{
    private static readonly string Folder = Path.Combine(TestAssets.Shipped, "Localization");

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Folder, "*.xml").Select(Path.GetFileName).Order()) data.Add(file!);
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_language_file_damaged_many_ways_reads_as_the_xml_reader_reads_it(string file)
    {
        var shipped = File.ReadAllBytes(Path.Combine(Folder, file));
        // The undamaged file goes first under its own label, so a failure there is not mistaken
        // for one caused by damage.
        Same(Encoding.UTF8.GetString(shipped), "as shipped");
        // The label carries the seed, so a failing mutation can be run again by itself. Bytes that
        // are no longer valid UTF-8 become U+FFFD while decoding, so both readers are given the
        // same characters and neither sees the raw bytes.
        for (var seed = 0; seed < 200; seed++)
            Same(Encoding.UTF8.GetString(Mutator.Mutate(shipped, seed)), $"seed {seed}");
    }

    public static TheoryData<string> Corners => new()
    {
        "<r><string name=\"a\">x\r\ny\rz</string></r>",
        "<r><string name=\"a\"><![CDATA[<b> & \r\n]]> tail</string></r>",
        "<r><string name='a'>&amp;&lt;&gt;&quot;&apos;&#65;&#x42;&#x1F600;</string></r>",
        "<r><string name=\"a\tb\r\nc\">v</string></r>",
        "<r><string name=\"&#10;&amp;\">v</string></r>",
        "\uFEFF<r><string name=\"a\">v</string></r>",
        "<?xml version=\"1.0\" encoding=\"utf-8\" standalone=\"yes\"?>\n<r/>",
        "<?xml version='1.0'?><r><string name=\"a\"/></r>",
        "<?xml encoding=\"utf-8\"?><r/>",
        "<?xml version=\"2\"?><r/>",
        "<?xml version=\"1.0\" standalone=\"yes\" encoding=\"utf-8\"?><r/>",
        " <?xml version=\"1.0\"?><r/>",
        "<r/><?xml version=\"1.0\"?>",
        "<?style x?><r><?pi data?><string name=\"a\">v<?pi?>w</string></r><?after?>",
        "<r><!-- a - b --><string name=\"a\">v<!--c-->w</string></r>",
        "<r><!-- a -- b --></r>",
        "<r><!-- a ---></r>",
        "<!DOCTYPE r><r/>",
        "<r xmlns=\"urn:x\" xmlns:tools=\"urn:t\"><string name=\"a\" tools:ignore=\"x\">v</string><tools:string name=\"b\">w</tools:string></r>",
        "<r><x:string name=\"a\">v</x:string></r>",
        "<r><string name=\"a\">v<string name=\"b\">w</string>z</string></r>",
        "<r><string name=\"a\">v</string></r>trailing",
        "<r/><r/>",
        "",
        "   ",
        "<r><string name=\"a\">v</string>",
        "<r><string name=\"a\">v</strin></r>",
        "<r><string name=\"a\">v]]>w</string></r>",
        "<r><string name=\"a\">v\u0001</string></r>",
        "<r><string name=\"a\">&#0;</string></r>",
        "<r><string name=\"a\">&#xD800;</string></r>",
        "<r><string name=\"a\">&nbsp;</string></r>",
        "<r><string name=\"a\">a & b</string></r>",
        "<r><string name=\"a\" name=\"b\">v</string></r>",
        "<r><string name=\"a\"name2=\"b\">v</string></r>",
        "<r><string name=a>v</string></r>",
        "<r><string name=\"a<\">v</string></r>",
        "<r><string   name = \"a\"  >v</string ></r>",
        "<r>< string name=\"a\">v</string></r>",
        "<r><string name=\"a\">v</string><string>w</string><string name=\"a\">x</string></r>",
        "<r>\n  <plural name=\"a\"><item>x</item></plural>\n  <string name=\"b\">y</string>\n</r>",
        "<r><1tag/></r>",
        "<r><string name=\"é\">ü</string></r>",
        "<r><string name=\"a\">\uD800</string></r>",
        "<r><string name=\"a\">\uFFFE</string></r>",
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_corner_of_xml_reads_as_the_xml_reader_reads_it(string xml) => Same(xml, "corner");

    /// <summary>
    /// Kept apart from Corners, whose rows must read alike on both sides: here the XML reader takes
    /// the text, while LocalizedTextFile.Parse returns null with a fault that names the line.
    /// </summary>
    [Fact]
    public void A_prefix_declared_below_the_root_is_refused_though_xml_allows_it()
    {
        const string xml = "<r><string xmlns:t=\"urn:t\" name=\"a\"><t:b>v</t:b></string></r>";
        Assert.NotNull(Reference(xml));
        Assert.Null(LocalizedTextFile.Parse(xml, out var fault));
        Assert.Contains("line 1", fault);
    }

    private static void Same(string xml, string what)
    {
        var expected = Reference(xml);
        List<(string?, string, int)>? actual;
        // Only TextFileScanner.Fault counts as a refusal. Another exception from the scanner goes
        // through and fails the test, even where the XML reader refuses the text too.
        try { actual = TextFileScanner.ReadStrings(xml); }
        catch (TextFileScanner.Fault) { actual = null; }
        if (expected == null) Assert.True(actual == null, $"{what}: the scanner took a file the XML reader refuses");
        else
        {
            Assert.True(actual != null, $"{what}: the scanner refused a file the XML reader takes");
            // Entries are compared in order and nothing is merged: "a", an unnamed string and "a"
            // again give three entries, the middle one with a null name.
            Assert.Equal(expected, actual);
        }
    }

    /// <summary>How the game read its language files before it had a scanner of its own.</summary>
    private static List<(string?, string, int)>? Reference(string xml)
    {
        // With DTDs prohibited a DOCTYPE raises XmlException, so such a file counts as refused.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, IgnoreProcessingInstructions = true };
        var strings = new List<(string?, string, int)>();
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            var lines = (IXmlLineInfo)reader;
            while (reader.Read())
            {
                // Depth 1 means a direct child of the root, so an item inside a plural is skipped.
                // LocalName leaves out the prefix, so tools:string counts as a string as well.
                if (reader.NodeType != XmlNodeType.Element || reader.Depth != 1 || reader.LocalName != "string") continue;
                // Line and name have to be taken before TextValue, which moves the reader on to
                // the end tag, where the line may be another and there are no attributes.
                var line = lines.LineNumber;
                var name = reader.GetAttribute("name");
                strings.Add((name, TextValue(reader), line));
            }
            // Reached only when the whole document was read. A fault after good strings, such as
            // text behind the root, discards those strings too.
            return strings;
        }
        catch (XmlException) { return null; }
    }

    private static string TextValue(XmlReader reader)
    {
        // A self-closed element has no end tag. Without this return the loop below would run on
        // into the next sibling and take its text.
        if (reader.IsEmptyElement) return "";
        var value = new StringBuilder();
        var depth = reader.Depth;
        // An end tag has the depth of its start tag, so the end of a nested element, one deeper,
        // does not stop the loop and its text is added to the outer one.
        while (reader.Read() && !(reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth))
            if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace)
                value.Append(reader.Value);
        return value.ToString();
    }
}
