/*
 * Checks that the starting values shipped in the repository parse, and that damaged ones are
 * refused with a message naming the source and the fault. Two sets of cases feed the theories:
 * BadSettings holds JSON texts made by editing the shipped text and goes to Parse, while BadFiles
 * holds kinds of broken file that are created on disk and go to Load. Both theories expect a
 * SettingsException whose message starts with the name or path given and contains the listed
 * reason.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Scripts;
using StreetTrader.Settings;
using StreetTrader.Tests.Shared;
using Xunit;

namespace StreetTrader.Game.Tests.State;

public sealed class StartingValuesTests
{
    /// <summary>
    /// The cases below edit this text by exact match, spacing included. Reformatting the shipped
    /// file or changing its values can therefore break them, although the parser itself still
    /// works.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(RepositoryPaths.StartingValues);

    [Fact]
    public void TheShippedValuesMakeAFairStart()
    {
        var values = StartingValues.Parse(Shipped, "starting-values.json");

        Assert.Equal("English", values.Language);
    }

    /// <summary>
    /// Each row holds a label, the JSON to parse and a piece of the expected message. All but the
    /// first two rows change one thing in the shipped text, so the rest stays valid and the reason
    /// can only come from that change. Dropping 24 from the ten prices, for example, leaves the 9
    /// that the message reports.
    /// </summary>
    public static TheoryData<string, string, string> BadSettings => new()
    {
        { "not JSON", "[", "not valid JSON" },
        { "no player", "{\"language\": \"English\"}", "player is missing" },
        { "unknown field", Shipped.Replace("\"player\": {", "\"player\": { \"cash\": 5,", StringComparison.Ordinal), "player.cash is not a known field" },
        { "wrong type", Shipped.Replace("\"day\": 1,", "\"day\": true,", StringComparison.Ordinal), "player.day must be a whole number" },
        { "short array", Shipped.Replace("[24, 38,", "[38,", StringComparison.Ordinal), "player.DrugPriceBuyIntArray must have 10 elements (found 9)" },
        { "free price", Shipped.Replace("[24, 38,", "[0, 38,", StringComparison.Ordinal), "player.DrugPriceBuyIntArray[0] must be a positive price" },
        { "morale too high", Shipped.Replace("\"morale\": 3", "\"morale\": 7", StringComparison.Ordinal), "player.morale must be between 0 and 6" },
        { "overfit", Shipped.Replace("\"fitness\": 100", "\"fitness\": 100.5", StringComparison.Ordinal), "player.fitness must be at most 100" },
        { "space does not add up", Shipped.Replace("\"availablePlace\": 100", "\"availablePlace\": 90", StringComparison.Ordinal), "player.availablePlace must equal quantityPlaces minus the bags held" },
        { "duplicate key", Shipped.Replace("\"day\": 1,", "\"day\": 1, \"day\": 99,", StringComparison.Ordinal), "player.day appears more than once." },
        { "duplicate section", Shipped.Replace("\"language\": \"English\",", "\"language\": \"English\", \"language\": \"Polish\",", StringComparison.Ordinal), "language appears more than once." },
        { "lone surrogate", Shipped.Replace("\"English\"", "\"Eng\\ud800\"", StringComparison.Ordinal), "language is not valid text (it escapes a lone surrogate" },
        { "surrogate in a key", Shipped.Replace("\"day\": 1,", "\"day\": 1, \"\\udfff\": 1,", StringComparison.Ordinal), "a field name in player is not valid text" },
        { "unknown language", Shipped.Replace("\"English\"", "\"Klingon\"", StringComparison.Ordinal), "language must be one of English, Espanol, Italian, Polish, Russian (found 'Klingon')" },
        { "language in the wrong case", Shipped.Replace("\"English\"", "\"english\"", StringComparison.Ordinal), "language must be one of" },
        { "no language name", Shipped.Replace("\"English\"", "\"\"", StringComparison.Ordinal), "language must be one of" },
        { "day of the longest game", Shipped.Replace("\"day\": 1,", $"\"day\": {GameLength.Longest},", StringComparison.Ordinal), $"player.day must be 0 or more and below {GameLength.Longest}, the longest game" },
        { "negative day", Shipped.Replace("\"day\": 1,", "\"day\": -1,", StringComparison.Ordinal), "player.day must be 0 or more" },
        { "fitness not a number", Shipped.Replace("\"fitness\": 100", "\"fitness\": \"NaN\"", StringComparison.Ordinal), "player.fitness must be a finite number (found NaN)" },
        { "fitness minus infinity", Shipped.Replace("\"fitness\": 100", "\"fitness\": \"-Infinity\"", StringComparison.Ordinal), "player.fitness must be a finite number" },
    };

    [Fact]
    public void TheLastStartingDayBelowTheLongestGameIsFine()
    {
        // The upper bound is exclusive: Longest itself is refused in BadSettings, so Longest - 1
        // is the last day accepted.
        var values = StartingValues.Parse(Shipped.Replace("\"day\": 1,", $"\"day\": {GameLength.Longest - 1},", StringComparison.Ordinal), "starting-values.json");

        Assert.Equal("English", values.Language);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "there is no such file" },
        { "folder", "it is a folder, not a file" },
        { "huge", "it holds 1073741824 bytes, more than a settings file can (262144)" },
        { "invalid UTF-8", "not valid UTF-8 text." },
        { "pipe", "not valid JSON" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatCannotBeReadIsReportedByName(string kind, string reason)
    {
        using var folder = new TemporaryDirectory();
        var path = folder.File(StartingValues.FileName);
        // The "missing" kind has no case because nothing is created at the path for it.
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "huge":
                // 1L << 30 is 1073741824, the byte count the expected message quotes.
                SpecialFiles.MakeHuge(path, 1L << 30);
                break;
            case "invalid UTF-8":
                // U+00FF is encoded in UTF-8 as C3 BF. Turning C3 into FF, a byte that UTF-8 does
                // not use, makes the text undecodable.
                File.WriteAllBytes(path, [.. System.Text.Encoding.UTF8.GetBytes(Shipped.Replace("English", "Engl\u00ffsh", StringComparison.Ordinal)).Select(b => b == 0xC3 ? (byte)0xFF : b)]);
                break;
            case "pipe":
                Skip.IfNot(SpecialFiles.TryMakePipe(path), "this system cannot make a named pipe");
                break;
        }

        var failure = Assert.Throws<SettingsException>(() => StartingValues.Load(path));

        Assert.StartsWith(path + ": ", failure.Message, StringComparison.Ordinal);
        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void ABadFileIsReportedByFileAndField(string name, string json, string reason)
    {
        Assert.NotNull(name);
        // Replace returns the text unchanged when it finds no match. This catches a row whose
        // search text no longer occurs in the shipped file, which would otherwise look like a
        // parser that accepts bad input.
        Assert.NotEqual(Shipped, json);

        var failure = Assert.Throws<SettingsException>(() => StartingValues.Parse(json, "settings/starting-values.json"));

        Assert.StartsWith("settings/starting-values.json: ", failure.Message, StringComparison.Ordinal);
        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
    }
}
