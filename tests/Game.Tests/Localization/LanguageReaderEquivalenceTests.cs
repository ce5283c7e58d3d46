/*
 * Feeds the same XML text to LanguageReader and to a reference table built here from an XML tree,
 * then compares the two. Both theories end in AssertSameAsReference, which clears the log, loads
 * the text through SetLocalLanguage and asks Reference for either a table or the expected error
 * text. A readable text must give an equal table and a silent log, while a refused one must give
 * an empty table and a single log line. The log belongs to the test host, so the order of clearing
 * and loading matters.
 */
using System.Xml.Linq;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Scripts;
using StreetTrader.Tests.Shared;
using Xunit;

namespace StreetTrader.Game.Tests.Localization;

// The game's reader gives the table, or refuses with the log line, that the framework's XML reader gave for
// the same text when the tables were read through it.
[Collection(GameTestGroup.Name)]
public sealed class LanguageReaderEquivalenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each case has its own host and log.
    /// </summary>
    private readonly GameTestHost game = new();

    /// <summary>
    /// The file name without its extension, then the name of the element under the root that holds
    /// the entries.
    /// </summary>
    public static TheoryData<string, string> ShippedTables => new()
    {
        { "ENG", "English" },
        { "ESP", "Espanol" },
        { "ITA", "Italian" },
        { "POL", "Polish" },
        { "RUS", "Russian" },
    };

    /// <summary>
    /// In these C# strings \\n puts a backslash and an n into the XML, while \n is a real line
    /// break. Some cases are refusals: "keys: missing, empty, spaced" has one entry without a name
    /// and one with an empty name, so the empty key occurs twice.
    /// </summary>
    public static TheoryData<string, string> TrickyTables => new()
    {
        { "entities and references", Table("<s name=\"A\">&lt;b&gt; &amp; &quot;q&quot; &apos;a&apos; &#233;&#xE9; &#x1F600;</s><s name=\"&amp;&#65;\">key</s>") },
        { "CDATA", Table("<s name=\"A\"><![CDATA[<b>raw</b> & ]]>and <![CDATA[one\\ntwo]]></s><s name=\"B\"><![CDATA[]]></s>") },
        { "markup inside an entry", Table("<s name=\"A\">buy <b>now</b> <i>or</i> never</s><s name=\"B\"> <b>x</b> <b>y</b> </s><s name=\"C\"><b><i>deep</i></b></s>") },
        { "comments and instructions inside entries", Table("<!-- first --><s name=\"A\">a<!-- c -->b</s>\n<!-- between --><s name=\"B\">a<?p x?> b</s><!-- last -->") },
        { "attributes in both quotes", Table("<s name='A' note=\"it's\">a</s><s note='say \"x\"' name=\"B\">b</s><s name = \"C\" >c</s>") },
        { "CRLF and lone CR line ends", "<root>\r\n<English>\r\n<s name=\"A\">one\r\ntwo\rthree</s>\r\n<s\r\nname=\"B\r\nC\">b</s>\r\n</English>\r\n</root>\r\n" },
        { "escaped line breaks", Table("<s name=\"A\">one\\ntwo\\\\n</s><s name=\"B\">\\n</s><s name=\"C\">back\\slash</s>") },
        { "keys: missing, empty, spaced", Table("<s>anon</s><s name=\"\">empty</s><s name=\" J\tK \">spaced</s><s name=\"a&#9;b\">tab</s>") },
        { "white space alone in entries", Table("<s name=\"A\">   </s><s name=\"B\">&#32;&#10;</s><s name=\"C\"><![CDATA[ ]]></s><s name=\"D\" xml:space=\"preserve\">  </s>") },
        { "first section of the language wins", "<root><Other>loose text</Other><English><s name=\"A\">a</s></English><English>stray</English></root>" },
        { "section with a prefix", "<root xmlns:x=\"urn:x\"><x:English><x:s x:name=\"A\" name=\"B\">b</x:s></x:English></root>" },
        { "declaration and instructions around the root", "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<?note x?>\n<root><English><s name=\"A\">a</s></English></root>\n<!-- end -->\n" },
        { "section nested too deep to count", "<root><wrap><English><s name=\"A\">a</s></English></wrap></root>" },
        { "text in the section", Table("<s name=\"A\">a</s>loose &amp; <text> here") },
        { "long text in the section", Table("<s name=\"A\">a</s>a text that is a good deal longer than forty characters") },
        { "CDATA in the section", Table("<![CDATA[raw]]><s name=\"A\">a</s>") },
        { "white space CDATA in the section", Table("<s name=\"A\">a</s><![CDATA[ ]]>") },
        { "instruction in the section", Table("<?p data?><s name=\"A\">a</s>") },
        { "instruction without data in the section", Table("<s name=\"A\">a</s><?p?>") },
        { "white space kept in the section", "<root><English xml:space=\"preserve\">\n<s name=\"A\">a</s>\n</English></root>" },
        { "duplicate key", Table("<s name=\"A\">a</s><s name='A'>b</s>") },
        { "duplicate missing key", Table("<s>a</s><s name=\"\">b</s>") },
        { "not well formed", Table("<s name=\"A\">a</b>") },
    };

    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void AShippedTableIsReadAsTheFrameworkReadsIt(string file, string language)
    {
        var text = File.ReadAllText(Path.Combine(RepositoryPaths.Resources, "lang", file + ".xml"));

        AssertSameAsReference(text, language);
        // The same table with CRLF line ends, which an XML parser must turn into single line feeds
        // before the text is used.
        AssertSameAsReference(text.Replace("\n", "\r\n", StringComparison.Ordinal), language);
    }

    [Theory]
    [MemberData(nameof(TrickyTables))]
    public void ATrickyTableIsReadAsTheFrameworkReadsIt(string name, string xml)
    {
        // The name only labels the case in the test output.
        Assert.NotNull(name);
        AssertSameAsReference(xml, "English");
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The line breaks and indents put white space around the entries, so a case built here also
    /// checks that such white space is not taken for stray text.
    /// </summary>
    private static string Table(string entries) => $"<root>\n  <English>\n    {entries}\n  </English>\n</root>\n";

    private void AssertSameAsReference(string xml, string language)
    {
        game.Log.Clear();
        // The constructor already reads Lang/ENG for the given language and can log a fault of its
        // own, for instance a missing section. The second clearing drops that, so only the load
        // under test is judged.
        var reader = new LanguageReader("Lang/ENG", language);
        game.Log.Clear();

        reader.SetLocalLanguage(xml, language);

        var (table, error) = Reference(xml, language);
        if (error == null)
        {
            Assert.Equal(table, reader.XML_Strings);
            Assert.Empty(game.Log.Entries);
        }
        else
        {
            // Entries read before the fault, or by the constructor, must not survive a refusal.
            Assert.Empty(reader.XML_Strings);
            // A containment check, because the reader may add details after the common part, as it
            // can after "cannot be read as XML: ".
            Assert.Contains(error, Assert.Single(game.Log.Entries).Message, StringComparison.Ordinal);
        }
    }

    // The table as the framework's tree gives it, or the reason it is refused.
    private static (Dictionary<string, string>? Table, string? Error) Reference(string xml, string language)
    {
        var document = ReferenceXml.TryLoad(xml);
        if (document == null)
        {
            return (null, "The string table cannot be read as XML: ");
        }

        // Only direct children of the root count, and a namespace prefix is ignored: x:English is
        // found, an English inside wrap is not. The first match wins.
        var section = document.Root!.Elements().FirstOrDefault(element => element.Name.LocalName == language);
        if (section == null)
        {
            return (null, "The specified language does not exist: " + language);
        }

        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        // Comments are skipped; any other node that is not an element refuses the whole table.
        foreach (var node in section.Nodes().Where(node => node is not XComment))
        {
            if (node is not XElement entry)
            {
                // The node is quoted as markup and cut after 40 characters, so the long text case
                // is shown as "a text that is a good deal longer than f…".
                var shown = node.ToString();
                return (null, $"The string table holds something other than entries in its section {language}: {(shown.Length <= 40 ? shown : shown[..40] + "…")}");
            }

            // The attribute is looked up without a namespace, so x:name does not count. A missing
            // name and an empty one both give the empty key and therefore collide.
            var key = entry.Attribute("name")?.Value ?? string.Empty;
            // Value joins the text of nested markup. The replacement then works on plain pairs of
            // characters: one\ntwo\\n becomes one, a line break, two, a backslash and a line
            // break.
            if (!table.TryAdd(key, entry.Value.Replace("\\n", "\n", StringComparison.Ordinal)))
            {
                return (null, $"The string table holds the key \"{key}\" twice in its section {language}.");
            }
        }

        return (table, null);
    }
}
