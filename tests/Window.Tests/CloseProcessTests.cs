using StreetTrader.Platform.Serialization;
using StreetTrader.Scripts;
using StreetTrader.Window.Tests.Support;
using Xunit;

namespace StreetTrader.Window.Tests;

/// <summary>
/// The real game closed one journey after its last save, with the day's message open, as a player or the system
/// ends it: the window manager's close request, or a signal to the process. Each saves the day first, so the next
/// start continues on the same day with the same cash.
/// </summary>
[Collection(WindowTestGroup.Name)]
public sealed class CloseProcessTests : IDisposable
{
    private const int SigHup = 1;
    private const int SigTerm = 15;

    // Day 3 with 2000 in cash and one gang member whose wage of 5000 cannot be paid: the journey to day 4 costs its 2
    // and ends with that message open.
    private static readonly string SavedGame = SavedGames.Json("Close Test", debt: 0, places: 200, people: 1, dailyWage: 5000);

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("streettrader-close-");

    private string Data => folder.FullName;

    private string SavePath => Path.Combine(Data, "playerInfo.dat");

    private string JournalPath => Path.Combine(Data, "dayJournal.json");

    public static TheoryData<string> Ends => ["window close", "SIGTERM", "SIGHUP"];

    [SkippableTheory]
    [MemberData(nameof(Ends))]
    public void AGameEndedOneJourneyAfterItsLastSaveWithAMessageOpenContinuesOnTheSameDayWithTheSameCash(string end)
    {
        var missing = GameProcess.Missing();
        Skip.If(missing != null, missing);
        var (code, _, error) = GameProcess.RunToEnd(["save", "write", SavePath], SavedGame);
        Assert.True(code == 0, error);

        using (var game = GameProcess.Start(Data))
        {
            EnterMarket(game);
            // The travel button follows the ten rows' twenty buy buttons; Return opens the map, Tab reaches the first
            // city one may travel to, and Return travels there and records the day.
            GameProcess.Keys([.. Enumerable.Repeat("Tab", 21), "Return"]);
            GameProcess.Keys("Tab", "Return");
            // The day change shows the unpaid wage's message before it records the day.
            game.WaitUntil(() => JournalLastDay() == 4, "the journey's day");
            Assert.Equal((3, 2000), Saved());

            End(game, end);

            Assert.Equal(0, game.WaitForExit());
        }

        Assert.Equal((4, 1998), Saved());

        // The next start continues there: its market, closed at once, saves the same day and cash again.
        using (var game = GameProcess.Start(Data))
        {
            EnterMarket(game);
            End(game, end);
            Assert.Equal(0, game.WaitForExit());
        }

        Assert.Equal((4, 1998), Saved());
    }

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>Play, the menu's first button and focused as it opens, opens the saved game's market, whose start draws the player's figures.</summary>
    private static void EnterMarket(GameProcess game)
    {
        var before = game.LogCount("RefreshPlayerStats");
        GameProcess.Keys("Return");
        game.WaitUntil(() => game.LogCount("RefreshPlayerStats") > before, "the market");
    }

    private static void End(GameProcess game, string end)
    {
        switch (end)
        {
            case "window close":
                game.RequestClose();
                break;
            case "SIGTERM":
                game.Signal(SigTerm);
                break;
            default:
                game.Signal(SigHup);
                break;
        }
    }

    private (int Day, int Cash) Saved()
    {
        var values = ObjectSerializer.Deserialize(File.ReadAllBytes(SavePath), PlayerRecord.Save.Layout);
        return ((int)values[2]!, (int)values[6]!);
    }

    /// <summary>The day of the journal's last line, or -1 while there is none (or it is being written).</summary>
    private int JournalLastDay()
    {
        try
        {
            var last = File.Exists(JournalPath) ? File.ReadLines(JournalPath).LastOrDefault(line => line.Length > 0) : null;
            if (last == null)
            {
                return -1;
            }

            using var day = System.Text.Json.JsonDocument.Parse(last);
            return day.RootElement.TryGetProperty("day", out var number) ? number.GetInt32() : -1;
        }
        catch (Exception exception) when (exception is IOException or System.Text.Json.JsonException)
        {
            return -1;
        }
    }
}
