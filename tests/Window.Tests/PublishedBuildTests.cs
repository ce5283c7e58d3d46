using System.Text.Json;
using StreetTrader.Platform.Serialization;
using StreetTrader.Scripts;
using StreetTrader.Window.Tests.Support;
using Xunit;

namespace StreetTrader.Window.Tests;

/// <summary>
/// The published game, trimmed to the code it reaches, reads and writes the files it keeps: the save through its save
/// commands, the language and options files, the games database through a sign-in remembered across a restart, and
/// the day journal and the save through a journey and a close.
/// </summary>
[Collection(WindowTestGroup.Name)]
public sealed class PublishedBuildTests : IDisposable
{
    private const string SignedIn = "Games service: signed in as Tester";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("streettrader-published-");

    private string Data => folder.FullName;

    [SkippableFact]
    public void ThePublishedGameKeepsEveryFileItReadsAndWrites()
    {
        var missing = GameProcess.Missing();
        Skip.If(missing != null, missing);
        var game = PublishedGame.Path;
        var save = Path.Combine(Data, "playerInfo.dat");
        var written = GameProcess.RunToEnd(["save", "write", save], SavedGames.Json("Published", debt: 0, places: 100, people: 0, dailyWage: 0), publishedExecutable: game);
        Assert.True(written.Code == 0, written.Error);
        File.WriteAllBytes(
            Path.Combine(Data, "LangStatus.dat"), ObjectSerializer.Serialize(LanguageManager.StatusLayout, GameController.LibraryName, ["Russian"]));
        File.WriteAllText(Path.Combine(Data, "options.json"), """{"version": 1, "volume": 35, "muted": true}""");

        using (var first = GameProcess.Start(Data, game))
        {
            // Sign in, the menu's third button, two Tabs from Play: the form opens on its name field; Return ends the edit and Tab goes on to OK.
            GameProcess.Keys("Tab", "Tab", "Return");
            GameProcess.Type("Tester");
            GameProcess.Keys("Return", "Tab", "Return");
            first.WaitUntil(() => first.LogCount(SignedIn) > 0, "the sign-in");
            first.RequestClose();
            Assert.Equal(0, first.WaitForExit());
        }

        using (var second = GameProcess.Start(Data, game))
        {
            // The first run's line is in the log already; the silent sign-in at this start writes the second.
            second.WaitUntil(() => second.LogCount(SignedIn) > 1, "the remembered sign-in");
            var before = second.LogCount("RefreshPlayerStats");
            // Play, focused as the menu opens.
            GameProcess.Keys("Return");
            second.WaitUntil(() => second.LogCount("RefreshPlayerStats") > before, "the market");
            // T opens the map and 2 travels to the second city, which records the day.
            GameProcess.Keys("t", "2");
            second.WaitUntil(() => File.ReadLines(Path.Combine(Data, "dayJournal.json")).Any(line => line.StartsWith("""{"day":4,""", StringComparison.Ordinal)), "the journey's day");
            second.RequestClose();
            Assert.Equal(0, second.WaitForExit());
        }

        var shown = GameProcess.RunToEnd(["save", "show", save], publishedExecutable: game);
        Assert.True(shown.Code == 0, shown.Error);
        using (var json = JsonDocument.Parse(shown.Output))
        {
            Assert.Equal("Published", json.RootElement.GetProperty("nickname").GetString());
            Assert.Equal(4, json.RootElement.GetProperty("day").GetInt32());
        }

        // A file the game could not read would have been told in the log and kept aside. The one error expected is the
        // advertising service's, which the tests' --offline makes fail to start.
        var log = File.ReadAllLines(Path.Combine(Data, "StreetTrader.log"));
        Assert.DoesNotContain(
            log,
            line => line.Contains("[warning]", StringComparison.Ordinal)
                || (line.Contains("[error]", StringComparison.Ordinal) && !line.Contains("[error] Initialization of the mobile advertising service", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFileSystemEntries(Data, "*.corrupt"));
    }

    public void Dispose() => folder.Delete(recursive: true);
}
