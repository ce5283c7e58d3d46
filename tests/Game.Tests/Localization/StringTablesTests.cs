using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;
using Xunit;

namespace StreetTrader.Game.Tests.Localization;

/// <summary>
/// The five shipped string tables, read by the game's own reader: each must load without a fault (well
/// formed, its section present, no key twice, nothing but entries and comments), hold every key the game
/// looks up, give each a text, and have exactly the English key set.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class StringTablesTests : IDisposable
{
    private readonly GameTestHost game;

    public StringTablesTests()
    {
        game = new GameTestHost();
        game.Log.Clear();
    }

    public static TheoryData<string, string> Tables => new()
    {
        { "Lang/ENG", "English" },
        { "Lang/ESP", "Espanol" },
        { "Lang/ITA", "Italian" },
        { "Lang/POL", "Polish" },
        { "Lang/RUS", "Russian" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void TheTableLoadsCleanlyAndGivesEveryKeyAText(string resource, string section)
    {
        var table = Read(resource, section);

        Assert.Empty(game.Log.Entries);
        Assert.DoesNotContain(string.Empty, table.Keys);
        Assert.DoesNotContain(table, entry => string.IsNullOrWhiteSpace(entry.Value));
        var missing = StringTableKeys.All.Where(key => !table.ContainsKey(key)).ToArray();
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void TheTableHasTheEnglishKeySet(string resource, string section)
    {
        var english = Read("Lang/ENG", "English").Keys.ToHashSet(StringComparer.Ordinal);
        var translated = Read(resource, section).Keys.ToHashSet(StringComparer.Ordinal);

        Assert.Empty(english.Except(translated, StringComparer.Ordinal));
        Assert.Empty(translated.Except(english, StringComparer.Ordinal));
    }

    public void Dispose()
    {
        game.Dispose();
    }

    private Dictionary<string, string> Read(string resource, string section)
    {
        var table = new LanguageReader(resource, section).XML_Strings;
        Assert.DoesNotContain(game.Log.Entries, entry => entry.Level == LogLevel.Error);
        return table;
    }
}
