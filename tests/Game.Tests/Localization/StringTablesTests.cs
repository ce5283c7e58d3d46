using System.Xml;
using System.Xml.Linq;
using Xunit;

namespace StreetTrader.Game.Tests.Localization;

/// <summary>
/// The five string tables in resources/lang, read the way the game reads them: the first child of the
/// root named after the language is the section, each element in it an entry keyed by its "name".
/// </summary>
public sealed class StringTablesTests
{
    private const string EnglishFile = "ENG";
    private const string EnglishSection = "English";

    public static TheoryData<string, string> Tables => new()
    {
        { EnglishFile, EnglishSection },
        { "ESP", "Espanol" },
        { "ITA", "Italian" },
        { "POL", "Polish" },
        { "RUS", "Russian" },
    };

    public static TheoryData<string, string> Translations => new()
    {
        { "ESP", "Espanol" },
        { "ITA", "Italian" },
        { "POL", "Polish" },
        { "RUS", "Russian" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryEntryHasItsOwnKeyAndAText(string file, string section)
    {
        var entries = ReadSection(file, section);

        Assert.DoesNotContain(entries, entry => entry.Key.Length == 0);
        var repeated = entries.GroupBy(entry => entry.Key, StringComparer.Ordinal)
            .Where(group => group.Count() > 1)
            .Select(group => group.Key);
        Assert.Empty(repeated);
        var blank = entries.Where(entry => string.IsNullOrWhiteSpace(entry.Value)).Select(entry => entry.Key);
        Assert.Empty(blank);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void CoversEveryRequiredKey(string file, string section)
    {
        var keys = Keys(file, section);

        var missing = StringTableKeys.All.Where(key => !keys.Contains(key));
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void HasTheSameKeysAsTheEnglishTable(string file, string section)
    {
        var english = Keys(EnglishFile, EnglishSection);
        var translated = Keys(file, section);

        Assert.Empty(english.Except(translated, StringComparer.Ordinal));
        Assert.Empty(translated.Except(english, StringComparer.Ordinal));
    }

    private static HashSet<string> Keys(string file, string section) =>
        ReadSection(file, section).Select(entry => entry.Key).ToHashSet(StringComparer.Ordinal);

    private static List<KeyValuePair<string, string>> ReadSection(string file, string section)
    {
        // Tables are plain data: a DTD or an external entity is refused like a malformed file, which throws here.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(TablePath(file), settings);
        var document = XDocument.Load(reader);

        var languageSection = document.Root?.Elements().FirstOrDefault(element => element.Name.LocalName == section);
        Assert.NotNull(languageSection);

        // Loose text in a section is neither an entry nor a comment, so the game has no meaning for it;
        // the indentation between entries is the only text allowed there.
        var strayText = languageSection.Nodes().OfType<XText>().Where(text => !string.IsNullOrWhiteSpace(text.Value));
        Assert.Empty(strayText);

        return languageSection.Elements()
            .Select(entry => new KeyValuePair<string, string>(
                (string?)entry.Attribute("name") ?? string.Empty,
                entry.Value.Replace("\\n", "\n", StringComparison.Ordinal)))
            .ToList();
    }

    private static string TablePath(string file)
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory != null && !File.Exists(Path.Combine(directory.FullName, "StreetTrader.sln")))
        {
            directory = directory.Parent;
        }

        Assert.NotNull(directory);
        return Path.Combine(directory.FullName, "resources", "lang", file + ".xml");
    }
}
