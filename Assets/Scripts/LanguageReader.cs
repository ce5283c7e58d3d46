using StreetTrader.Platform.Serialization;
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
        MarkupNode root;
        try
        {
            // As many characters as a text resource may have bytes; a real table is far below both bounds.
            root = StrictXml.Parse(xmlContent, FileKind.TextResource.MaxBytes, MaxDepth);
        }
        catch (MarkupException exception)
        {
            Log.Error($"The {source} cannot be read as XML: {exception.Message}");
            return;
        }

        var section = root.Children.FirstOrDefault(node => node.Kind == MarkupNodeKind.Element && node.LocalName == language);
        if (section == null)
        {
            Log.Error("The specified language does not exist: " + language);
            return;
        }

        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var node in section.Children)
        {
            if (node.Kind == MarkupNodeKind.Comment)
            {
                continue;
            }

            if (node.Kind != MarkupNodeKind.Element)
            {
                Log.Error($"The {source} holds something other than entries in its section {language}: {Shorten(Markup(node))}");
                return;
            }

            var key = node.Attributes.GetValueOrDefault("name") ?? string.Empty;
            var value = node.TextContent().Replace("\\n", "\n", StringComparison.Ordinal);
            if (!table.TryAdd(key, value))
            {
                Log.Error($"The {source} holds the key \"{key}\" twice in its section {language}.");
                return;
            }
        }

        XML_Strings = table;
    }

    // A stray node as it would be written back, so the log shows what to look for in the file.
    private static string Markup(MarkupNode node) => node.Kind switch
    {
        MarkupNodeKind.CData => $"<![CDATA[{node.Value}]]>",
        MarkupNodeKind.ProcessingInstruction => node.Value.Length == 0 ? $"<?{node.Name}?>" : $"<?{node.Name} {node.Value}?>",
        _ => node.Value.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal),
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
