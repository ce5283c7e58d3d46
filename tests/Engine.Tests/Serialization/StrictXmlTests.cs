/*
 * Gives the same text to StrictXml.Parse and to ReferenceXml.TryLoad, whose null result stands for
 * a refusal. For well-formed text the Describe overloads turn both trees into one string notation,
 * and the strings are compared. For malformed text the framework's verdict is checked first, then
 * the message, line and position of our MarkupException. A third table tests the character bound
 * without the framework's reader.
 */
using System.Xml.Linq;
using StreetTrader.Platform.Serialization;
using StreetTrader.Tests.Shared;
using Xunit;

namespace StreetTrader.Engine.Tests.Serialization;

// Every well-formed document below is read into the same tree as the framework's reader builds, and every
// malformed one is refused by both, ours naming the fault and its place.
public sealed class StrictXmlTests
{
    /// <summary>
    /// Levels count from the root as 0, so Nest(n) puts its text at level n + 2. With a bound of
    /// 16, Nest(14) is the deepest document accepted, and the text of Nest(15) lies at level 17 and
    /// is refused. The fault is placed at column 61: 6 characters of root tag, 9 of English and 15
    /// times 3 of b come before it. Deeper documents fail at the same column, because reading stops
    /// there.
    /// </summary>
    private const int Depth = ReferenceXml.MaxDepth;

    // Malformed by the rules of XML, though the framework's reader lets them through.
    private static readonly HashSet<string> FrameworkLetsThrough = ["declaration with a bad encoding name", "element with the xmlns prefix"];

    /// <summary>
    /// Each row is a case name and a document; the expected tree is not written down but comes from
    /// the framework's reader at run time. The Replace call in the references row yields
    /// &amp;#1114111;, which is U+10FFFF, the last code point.
    /// </summary>
    public static TheoryData<string, string> WellFormed => new()
    {
        { "declaration, comments and instructions around the root", "<?xml version=\"1.0\" encoding=\"utf-8\" standalone='yes' ?>\n<!-- before --><?style sheet?>\n<r/>\n<!-- after -->  <?p?>\n" },
        { "declaration alone", "<?xml version='1.0'?><r>x</r>" },
        { "predefined entities and character references", "<r a=\"&lt;&amp;&gt;&quot;&apos;&#65;&#x42;&#x1F600;\">&lt;b&gt; &amp; &#233;&#xE9;&#x00e9; &#x1F600; &#1234567;</r>".Replace("&#1234567;", "&#1114111;", StringComparison.Ordinal) },
        { "CDATA sections", "<r><![CDATA[<b>bold</b> & ]] ]>]]><![CDATA[]]><e> <![CDATA[ ]]> </e>a<![CDATA[b]]>c</r>" },
        { "markup nested in text, white space between elements dropped", "<r>\n  <e>buy <b>now</b> <i>or</i> never</e>\n  <e> <b>x</b>\t<b>y</b> </e>\n</r>" },
        { "attributes in both quotes", "<r a='say \"hi\"' b=\"it's\" c = 'spaced' d=''/>" },
        { "CRLF and lone CR line ends", "<r a='one\r\ntwo\rthree\nfour\tfive'>\r\n<e>one\r\ntwo\rthree</e><!-- a\r\nb --><?p a\r\nb?><![CDATA[a\r\nb\rc]]></r>" },
        { "line-end references are kept", "<r a='&#13;&#10;&#9;x'>a&#13;b&#13;&#10;c</r>" },
        { "white space from references alone is dropped", "<r><e>&#32;&#9;&#10;&#13;</e><e>&#32;a</e><e> &amp; </e></r>" },
        { "xml:space preserve and default", "<r xml:space='preserve'> <e> </e><f xml:space=' default '> <g> </g></f>\n</r>" },
        { "names of every kind", "<Русский _a.b-c='1' b\u00B7c='2'><e2.x-y/><\u00C0\u0300/></Русский>" },
        { "declared prefixes", "<x:r xmlns:x='urn:x' xmlns='urn:d' xml:lang='en'><x:e x:a='1' a='2'/><y:e xmlns:y='urn:x'/></x:r>" },
        { "empty elements and end tags with white space", "<r><e/><e></e><e ></e ><e\n/></r>" },
        { "brackets and surrogate pairs in text", "<r>a]]b ]> > \U0001F600 ]</r>" },
        { "comments and instructions inside elements", "<r><!----><!-- - --><?p?><?p  data  ?><e><!--c-->t<?q x?></e></r>" },
        { "nested to the bound", Nest(Depth - 2) },
    };

    public static TheoryData<string, string, string, int, int> Malformed => new()
    {
        { "empty", "", "no root element", 0, 0 },
        { "white space only", " \n ", "no root element", 0, 0 },
        { "unclosed element", "<r><e>", "ends before the element 'e' is closed", 1, 7 },
        { "mismatched end tag", "<r>\n  <e>x</f></r>", "The 'e' start tag on line 2 position 3 does not match the end tag of 'f'.", 2, 7 },
        { "end tag without start", "<r/></r>", "outside the root element", 1, 5 },
        { "element with the xmlns prefix", "<xmlns:r/>", "'xmlns' is reserved for namespace declarations", 1, 1 },
        { "second root", "<r/>\n<s/>", "more than one root element", 2, 1 },
        { "text before the root", "x<r/>", "outside the root element", 1, 1 },
        { "text after the root", "<r/>x", "outside the root element", 1, 5 },
        { "reference outside the root", "<r/>&#32;", "outside the root element", 1, 5 },
        { "duplicate attribute", "<r>\r\n <e\r\n a='1'\r\n a='2'/></r>", "'a' is a duplicate attribute name.", 4, 2 },
        { "duplicate attribute through prefixes", "<r xmlns:a='u' xmlns:b='u' a:x='1' b:x='2'/>", "'b:x' is a duplicate attribute name.", 1, 1 },
        { "less-than in an attribute", "<r a='<'/>", "'<' is not allowed in an attribute value.", 1, 7 },
        { "unquoted attribute", "<r a=x/>", "must be quoted", 1, 6 },
        { "attribute without value", "<r a/>", "needs '=' and a value", 1, 5 },
        { "attributes not apart", "<r a='1'b='2'/>", "White space, '>' or '/>' must follow", 1, 9 },
        { "unclosed attribute value", "<r a='x", "ends inside an attribute value", 1, 8 },
        { "unclosed start tag", "<r a='x'", "ends inside the start tag of 'r'", 1, 9 },
        { "name starting with a digit", "<1r/>", "A name cannot begin with '1'", 1, 2 },
        { "name starting with a space", "< r/>", "A name cannot begin with ' '", 1, 2 },
        { "attribute name starting with a digit", "<r 1a='x'/>", "A name cannot begin with '1'", 1, 4 },
        { "name with two colons", "<a:b:c xmlns:a='u'/>", "only one ':'", 1, 5 },
        { "name starting with a colon", "<:r/>", "A name cannot begin with ':'", 1, 2 },
        { "undeclared element prefix", "<a:r/>", "'a' is an undeclared prefix.", 1, 1 },
        { "undeclared attribute prefix", "<r a:b='1'/>", "'a' is an undeclared prefix.", 1, 1 },
        { "prefix out of scope", "<r><p:e xmlns:p='v'/><p:f/></r>", "'p' is an undeclared prefix.", 1, 22 },
        { "prefix bound to nothing", "<r xmlns:a=''/>", "namespace declaration 'xmlns:a' is not allowed", 1, 1 },
        { "xml prefix rebound", "<r xmlns:xml='urn:x'/>", "namespace declaration 'xmlns:xml' is not allowed", 1, 1 },
        { "xmlns prefix bound", "<r xmlns:xmlns='urn:x'/>", "namespace declaration 'xmlns:xmlns' is not allowed", 1, 1 },
        { "bad xml:space", "<r xml:space='keep'/>", "'keep' is no xml:space value", 1, 1 },
        { "undeclared entity", "<r>\n\t<e>&nbsp;</e></r>", "Reference to undeclared entity 'nbsp'.", 2, 6 },
        { "reference without semicolon", "<r>&amp</r>", "must end with ';'", 1, 8 },
        { "bare ampersand", "<r>a & b</r>", "'&' must begin a reference", 1, 6 },
        { "empty decimal reference", "<r>&#;</r>", "decimal character reference", 1, 4 },
        { "empty hexadecimal reference", "<r>&#x;</r>", "hexadecimal character reference", 1, 4 },
        { "upper-case X in a reference", "<r>&#X41;</r>", "decimal character reference", 1, 4 },
        { "reference to NUL", "<r>&#0;</r>", "&#0; names no character", 1, 4 },
        { "reference to a control character", "<r a='&#x1;'/>", "&#x1; names no character", 1, 7 },
        { "reference to a lone high surrogate", "<r>&#xD800;</r>", "&#xD800; names no character", 1, 4 },
        { "reference to a lone low surrogate", "<r>&#57343;</r>", "&#57343; names no character", 1, 4 },
        { "reference to U+FFFE", "<r>&#xFFFE;</r>", "&#xFFFE; names no character", 1, 4 },
        { "reference past the last code point", "<r>&#x110000;</r>", "&#x110000; names no character", 1, 4 },
        { "reference too long for any number", "<r>&#99999999999999999999999;</r>", "names no character", 1, 4 },
        { "control character", "<r>\u0001</r>", "U+0001 may not appear", 1, 4 },
        { "lone surrogate", "<r>a\uD800</r>", "U+D800 may not appear", 1, 5 },
        { "reversed surrogates", "<r>\uDC00\uD800</r>", "U+DC00 may not appear", 1, 4 },
        { "U+FFFF", "<r>\uFFFF</r>", "U+FFFF may not appear", 1, 4 },
        { "byte order mark as text", "\uFEFF<r/>", "outside the root element", 1, 1 },
        { "end of CDATA in text", "<r>a]]>b</r>", "']]>' is not allowed", 1, 5 },
        { "unclosed CDATA", "<r><![CDATA[x</r>", "ends inside a CDATA section", 1, 18 },
        { "lower-case CDATA", "<r><![cdata[x]]></r>", "Only a comment or a CDATA section", 1, 4 },
        { "double hyphen in a comment", "<r><!-- a -- b --></r>", "cannot contain '--'", 1, 11 },
        { "hyphen ending a comment", "<r><!-- a ---></r>", "cannot contain '--'", 1, 11 },
        { "unclosed comment", "<r><!-- x", "ends inside a comment", 1, 10 },
        { "unclosed instruction", "<r><?p x", "ends inside a processing instruction", 1, 9 },
        { "instruction named xml", "<r><?xml x?></r>", "only stand at the very start", 1, 6 },
        { "instruction named XmL", "<r><?XmL x?></r>", "'XmL' is reserved", 1, 6 },
        { "instruction target with a colon", "<r><?a:b x?></r>", "cannot hold ':'", 1, 7 },
        { "instruction target run into its data", "<r><?p/x?></r>", "must follow a processing instruction's target", 1, 7 },
        { "declaration after white space", " <?xml version='1.0'?><r/>", "only stand at the very start", 1, 4 },
        { "declaration without version", "<?xml encoding='utf-8'?><r/>", "The XML declaration is not valid", 1, 6 },
        { "declaration of version 1.1", "<?xml version='1.1'?><r/>", "version '1.1' is not supported", 1, 1 },
        { "declaration with a bad standalone", "<?xml version='1.0' standalone='maybe'?><r/>", "The XML declaration is not valid", 1, 39 },
        { "declaration with a bad encoding name", "<?xml version='1.0' encoding='utf 8'?><r/>", "The XML declaration is not valid", 1, 37 },
        { "declaration out of order", "<?xml version='1.0' standalone='yes' encoding='utf-8'?><r/>", "The XML declaration is not valid", 1, 38 },
        { "declaration never closed", "<?xml version='1.0'", "The XML declaration is not valid", 1, 20 },
        { "document type declaration", "<!DOCTYPE r [<!ENTITY x \"boom\">]><r>&x;</r>", "document type declaration is not allowed", 1, 1 },
        { "document type declaration after a comment", "<!-- c -->\n<!DOCTYPE r><r/>", "document type declaration is not allowed", 2, 1 },
        { "text past the bound", Nest(Depth - 1), "The elements nest deeper than 16 levels.", 1, 61 },
        { "a comment past the bound", Nest(Depth - 1).Replace("deep", "<!--c-->", StringComparison.Ordinal), "nest deeper than 16 levels", 1, 61 },
        { "an element past the bound", Nest(Depth), "nest deeper than 16 levels", 1, 61 },
        { "nested 300,000 levels", Nest(300_000), "nest deeper than 16 levels", 1, 61 },
    };

    [Theory]
    [MemberData(nameof(WellFormed))]
    public void AWellFormedDocumentIsReadAsTheFrameworkReadsIt(string name, string xml)
    {
        // The name labels the case in the test output and takes no part in the comparison.
        Assert.NotNull(name);
        var reference = ReferenceXml.TryLoad(xml);
        // Guards the table itself: a row the framework refuses does not belong here, and would
        // leave nothing to compare with.
        Assert.NotNull(reference);

        var root = StrictXml.Parse(xml, ReferenceXml.MaxCharacters, Depth);

        // Comparing strings makes a failure show where the two trees part.
        Assert.Equal(Describe(reference.Root!), Describe(root));
    }

    // Not enumerated at discovery: that would write the texts out and turn their lone surrogates into U+FFFD.
    [Theory]
    [MemberData(nameof(Malformed), DisableDiscoveryEnumeration = true)]
    public void AMalformedDocumentIsRefusedWithItsFaultAndPlace(string name, string xml, string reason, int line, int position)
    {
        Assert.NotNull(name);
        // Works in both directions: the framework must accept the listed cases and refuse all
        // others. The lookup goes by case name, so renaming such a row means renaming it in
        // FrameworkLetsThrough too.
        Assert.Equal(FrameworkLetsThrough.Contains(name), ReferenceXml.TryLoad(xml) != null);

        var exception = Assert.Throws<MarkupException>(() => StrictXml.Parse(xml, ReferenceXml.MaxCharacters, Depth));

        Assert.Contains(reason, exception.Message, StringComparison.Ordinal);
        Assert.Equal((line, position), (exception.LineNumber, exception.LinePosition));
        // A document without a root element has no place to report, so its message is not expected
        // to end with one.
        if (line > 0)
        {
            Assert.EndsWith($" Line {line}, position {position}.", exception.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The bound covers markup and trailing white space as well as text.
    /// "&lt;r&gt;12345678&lt;/r&gt;" has 3 + 8 + 4 = 15 characters, so it passes at 15 and fails at
    /// 14, and two spaces after it make 17. In the fourth row the bad reference ends at character
    /// 8, inside the bound of 10; in the last its ampersand is character 11, so the bound is met
    /// first.
    /// </summary>
    public static TheoryData<string, int, string> Lengths => new()
    {
        { "<r>12345678</r>", 15, "12345678" },
        { "<r>12345678</r>", 14, "The document holds more than 14 characters." },
        { "<r>12345678</r>  ", 15, "The document holds more than 15 characters." },
        // A fault within the bound is the one reported, as a reader stopping at the bound meets it first.
        { "<r>&bad;5678</r>", 10, "Reference to undeclared entity 'bad'." },
        { "<r>1234567&bad;</r>", 10, "The document holds more than 10 characters." },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void TheCharacterBoundCountsTheWholeText(string xml, int maxCharacters, string outcome)
    {
        // Holds the text content on success or the message on refusal, so that one outcome column
        // serves both kinds of row.
        string read;
        try
        {
            read = StrictXml.Parse(xml, maxCharacters, Depth).TextContent();
        }
        catch (MarkupException exception)
        {
            read = exception.Message;
        }

        // Checks only the beginning, because a message goes on with its line and position.
        Assert.StartsWith(outcome, read, StringComparison.Ordinal);
    }

    // A document with one text that lies the given number of elements below the root's only child.
    private static string Nest(int levels) =>
        $"<root><English>{string.Concat(Enumerable.Repeat("<b>", levels))}deep{string.Concat(Enumerable.Repeat("</b>", levels))}</English></root>";

    /// <summary>
    /// Writes a tree unambiguously: &lt;r a='1'&gt;x&lt;/r&gt; becomes "&lt;r
    /// a=1&gt;[T:x]&lt;/&gt;". The "&lt;/&gt;" closes each element, so a child cannot be mistaken
    /// for a sibling. Attributes are sorted by ordinal order, so a difference in their order alone
    /// is no failure. XCData derives from XText, so its arm must come first for CDATA to stay
    /// distinct from plain text.
    /// </summary>
    private static string Describe(XNode node) => node switch
    {
        XElement element => $"<{Qualified(element, element.Name)}{string.Concat(element.Attributes().Select(Describe).Order(StringComparer.Ordinal))}>"
            + string.Concat(element.Nodes().Select(Describe)) + "</>",
        XCData cdata => $"[C:{cdata.Value}]",
        XText text => $"[T:{text.Value}]",
        XComment comment => $"[#:{comment.Value}]",
        XProcessingInstruction instruction => $"[?{instruction.Target}:{instruction.Data}]",
        _ => throw new ArgumentException($"no such node in a table: {node.NodeType}", nameof(node)),
    };

    private static string Describe(XAttribute attribute)
    {
        // LINQ to XML stores xmlns='u' under the name "xmlns" in no namespace, and xmlns:a='u'
        // under the local name "a" in the xmlns namespace. Both are turned back into the form
        // written in the document.
        var name = attribute.IsNamespaceDeclaration
            ? (attribute.Name.Namespace == XNamespace.None ? "xmlns" : "xmlns:" + attribute.Name.LocalName)
            : Qualified(attribute.Parent!, attribute.Name);
        return $" {name}={attribute.Value}";
    }

    /// <summary>
    /// An XName keeps the namespace but not the prefix, so the prefix is looked up from the
    /// declarations in scope, nearest first. In the "declared prefixes" row, y:e finds y on itself
    /// before x on the root, although both stand for urn:x. A new row with several prefixes for one
    /// namespace has to use the nearest, or the rebuilt name will differ from the written one.
    /// </summary>
    private static string Qualified(XElement scope, XName name)
    {
        var prefix = name.Namespace == XNamespace.Xml ? "xml" : scope.GetPrefixOfNamespace(name.Namespace);
        // No prefix is found for a name in the default namespace or in none, and the local name
        // then stands alone, as in the document.
        return prefix == null ? name.LocalName : $"{prefix}:{name.LocalName}";
    }

    /// <summary>
    /// Must produce the same notation as the XNode overload, bracket for bracket, so a change to
    /// one needs the same change in the other. Node and attribute names are used as they are,
    /// prefix included, which is why the other side has to rebuild its prefixes. The last arm
    /// matches the form used there for processing instructions.
    /// </summary>
    private static string Describe(MarkupNode node) => node.Kind switch
    {
        MarkupNodeKind.Element => $"<{node.Name}{string.Concat(node.Attributes.Select(pair => $" {pair.Key}={pair.Value}").Order(StringComparer.Ordinal))}>"
            + string.Concat(node.Children.Select(Describe)) + "</>",
        MarkupNodeKind.CData => $"[C:{node.Value}]",
        MarkupNodeKind.Text => $"[T:{node.Value}]",
        MarkupNodeKind.Comment => $"[#:{node.Value}]",
        _ => $"[?{node.Name}:{node.Value}]",
    };
}
