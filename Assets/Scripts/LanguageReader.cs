using System.Xml;
using System.Xml.Linq;
using StreetTrader.Platform.Services;

namespace StreetTrader.Scripts;

/// <summary>
/// One language's string table, read once from an XML text resource and kept in a hash table.
/// A table that cannot be used is reported once and left empty, so every lookup then gives the empty text.
/// </summary>
public sealed class LanguageReader
{
    // Levels of nodes below the root: section, entry, and a little markup inside an entry, then its text.
    private const int MaxDepth = 16;

    public Dictionary<string, string> XML_Strings { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Builds the table from a text resource ("Lang/ENG") and a section name ("English").</summary>
    public LanguageReader(string xmlFile, string language)
    {
        var text = Resources.LoadText(xmlFile);
        if (text != null)
        {
            SetLocalLanguage(text, language, xmlFile);
        }
    }

    /// <summary>Fills the table from XML text and a section name.</summary>
    public void SetLocalLanguage(string xmlContent, string language) => SetLocalLanguage(xmlContent, language, "string table");

    /// <summary>The value for a key, or the empty text (with a warning) when the table lacks it.</summary>
    public string getString(string _name)
    {
        if (XML_Strings.TryGetValue(_name, out var value))
        {
            return value;
        }

        Log.Warning("This string is not present in the XML file where you're reading: " + _name);
        return string.Empty;
    }

    private void SetLocalLanguage(string xmlContent, string language, string source)
    {
        XML_Strings = new Dictionary<string, string>(StringComparer.Ordinal);
        XDocument document;
        try
        {
            document = Parse(xmlContent);
        }
        catch (XmlException exception)
        {
            Log.Error($"The {source} cannot be read as XML: {exception.Message}");
            return;
        }

        var section = document.Root?.Elements().FirstOrDefault(element => element.Name.LocalName == language);
        if (section == null)
        {
            Log.Error("The specified language does not exist: " + language);
            return;
        }

        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var node in section.Nodes())
        {
            if (node is XComment)
            {
                continue;
            }

            if (node is not XElement entry)
            {
                Log.Error($"The {source} holds something other than entries in its section {language}: {Shorten(node.ToString())}");
                return;
            }

            var key = entry.Attribute("name")?.Value ?? string.Empty;
            var value = entry.Value.Replace("\\n", "\n", StringComparison.Ordinal);
            if (!table.TryAdd(key, value))
            {
                Log.Error($"The {source} holds the key \"{key}\" twice in its section {language}.");
                return;
            }
        }

        XML_Strings = table;
    }

    private static XDocument Parse(string xmlContent)
    {
        // A real table is far below both bounds; a hostile or broken one is refused before the tree is built,
        // which for a deep enough nesting would otherwise hold up the start for a long time.
        CheckDepth(xmlContent);
        using var reader = XmlReader.Create(new StringReader(xmlContent), ReaderSettings());
        return XDocument.Load(reader);
    }

    private static XmlReaderSettings ReaderSettings() => new()
    {
        // Tables never need a DTD; refusing one keeps entity expansion and outside files out of reach.
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        // As many characters as a text resource may have bytes.
        MaxCharactersInDocument = FileKind.TextResource.MaxBytes,
        // White space alone carries no meaning in a table, so the layout between entries is dropped.
        IgnoreWhitespace = true,
    };

    private static void CheckDepth(string xmlContent)
    {
        using var reader = XmlReader.Create(new StringReader(xmlContent), ReaderSettings());
        while (reader.Read())
        {
            if (reader.Depth > MaxDepth)
            {
                throw new XmlException($"The elements nest deeper than {MaxDepth} levels.", null, ((IXmlLineInfo)reader).LineNumber, ((IXmlLineInfo)reader).LinePosition);
            }
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
