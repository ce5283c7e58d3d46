/*
 * Plays the market on a test host and checks what a continued day shows and what then stands in
 * dayJournal.json. A test starts a game, travels with scripted random draws, and then leaves by
 * the back key, restarts or changes the journal file itself. Draws have to be scripted before the
 * click that sets off the journey, because the journey uses them up. Results are read from labels
 * by object name, from the journal in memory, and from the file through DayJournal.Load.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Tests.Shared;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>
/// What the day journal brings back to a continued game (the day's news line, the city and its mark on the
/// map), the last day's warning, and the journal's file: a journal of the first version and a day cut off
/// while it was appended.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class JournaledDayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's host,
    /// and Dispose ends it.
    /// </summary>
    private readonly MarketTestHost game = new();

    /// <summary>
    /// The tests write, delete and replace this file behind the game's back, so the name has to be
    /// the one the game itself uses.
    /// </summary>
    private string JournalPath => game.Storage.File("dayJournal.json");

    /// <summary>
    /// Text is looked up at the moment of the call, so the line comes out in the language then
    /// chosen. It ends in a newline, and a headline follows directly after it.
    /// </summary>
    private static string DayLine(int day) => Text("DAYS") + day.ToString(System.Globalization.CultureInfo.InvariantCulture) + Text("EXSTENCE") + "\n";

    /// <summary>How the game was left: the city travelled to (none for no journey), the day's headline, and whether the journal was then lost.</summary>
    public static TheoryData<string, int?, int?, bool> LeftGames => new()
    {
        { "a day with a headline", 3, 9, false },
        { "a day with a price shock", 5, 4, false },
        { "a quiet day", 0, null, false },
        { "the first day, before any journey", null, null, false },
        { "a day whose journal was lost", 2, 12, true },
    };

    /// <summary>The language changes on the main menu alone, so the market it returns to writes its day afresh in the new one.</summary>
    [Fact]
    public void TheNewsCityAndSpaceLinesOfAContinuedDayFollowALanguageChosenOnTheMenu()
    {
        game.StartNewGame("30");
        game.Travel(city: 3, news: () =>
        {
            game.ScriptNews(shock: true);
            // The draw from 0 to 19 gives 9, which picks RANDOM_MESSAGE_9, the headline expected
            // below.
            game.Random.ThenRange(0, 19, 9);
        });
        game.Host.PressKey(Platform.Input.EngineKey.Back);

        game.Click("FlagPL");
        game.Click("StartButton");
        game.Host.Step();

        Assert.Equal("Polish", LanguageManager.currentLanguage);
        Assert.Equal(DayLine(2) + Text("RANDOM_MESSAGE_9"), game.Label("NewsText"));
        // The check above looks up both sides in the language tables; this literal proves that the
        // words are really Polish.
        Assert.StartsWith("Dzień 2", game.Label("NewsText"), StringComparison.Ordinal);
        Assert.Equal(Text("MARKET_CITY") + Text("MAP_CITY_3"), game.Label("CityText"));
        Assert.Equal("Miejsce (wolne/łącznie): 100/100", game.Label("MiejsceTxt"));
    }

    /// <summary>
    /// The news label is read before leaving and again after the restart, and the two must agree
    /// unless the journal was lost. The row with city 3 and headline 9 expects the line of day 2
    /// followed by RANDOM_MESSAGE_9.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeftGames))]
    public void ContinuingAfterARestartShowsTheDaysNewsAndCityAndMarksItOnTheMap(string left, int? city, int? headline, bool journalLost)
    {
        game.StartNewGame("30");
        // Only null means that no journey was made; city 0 is a real destination, used by the
        // quiet day.
        if (city is { } travelledTo)
        {
            game.Click("TravelButton");
            game.ScriptLowestPrices();
            game.ScriptNews(shock: headline != null);
            if (headline is { } number)
            {
                game.Random.ThenRange(0, 19, number);
                // Headline 4 takes a second draw, from 16 to 25, scripted here as 20. The last
                // assertion of the test fails if the journey leaves it unused.
                if (number == 4)
                {
                    game.Random.ThenRange(16, 25, 20);
                }
            }

            game.Click($"City{travelledTo}");
        }

        var news = game.Label("NewsText");
        game.Host.PressKey(Platform.Input.EngineKey.Back);
        game.Restart();
        if (journalLost)
        {
            // The file goes after the restart but before StartButton, so the market finds no
            // journal when it is entered.
            File.Delete(JournalPath);
        }

        game.Click("StartButton");
        game.Host.Step();

        // The city is known from the journal alone, so it is lost with the file, while the day
        // number still comes back from the player's save.
        var shownCity = journalLost ? null : city;
        var day = Player.day;
        Assert.Equal(journalLost ? DayLine(day) : news, game.Label("NewsText"));
        // The expected text is built here from its parts, because the comparison above would also
        // pass if the label had been wrong both times. Without a journey it is MARKET_NEWS_START;
        // with a lost journal or no headline it is the line of day 2 alone.
        Assert.Equal(city == null ? Text("MARKET_NEWS_START") : DayLine(2) + (journalLost || headline == null ? string.Empty : Text($"RANDOM_MESSAGE_{headline}")), game.Label("NewsText"));
        Assert.Equal(shownCity is { } shown ? Text("MARKET_CITY") + Text($"MAP_CITY_{shown}") : Text("MARKET_NO_CITY"), game.Label("CityText"));
        game.Click("TravelButton");
        for (var i = 0; i < MapPanel.CityCount; i++)
        {
            var mark = game.Host.Find($"CityMark{i}").GetComponent<Image>()!.Picture;
            // An int never equals a null city, so with none known all marks must be black and all
            // city buttons enabled. With city 3, only mark 3 is red and only City3 is disabled.
            Assert.True(i == shownCity ? mark == MapPanel.Instance!.redPoint : mark == MapPanel.Instance!.blackPoint, $"{left}: city {i}");
            Assert.Equal(i != shownCity, game.IsInteractable($"City{i}"));
        }

        Assert.Equal(0, game.Random.Remaining);
    }

    /// <summary>The warning stands on the day before the journey that ends the game, and on no other.</summary>
    public static TheoryData<int, int, bool> Days => new()
    {
        { 10, 9, true },
        { 10, 8, false },
        { 10, 10, false },
        { 10, 11, false },
        { 400, 399, true },
        { int.MaxValue, int.MaxValue - 1, true },
        { int.MinValue, int.MaxValue, false },
    };

    /// <summary>
    /// The warning belongs to the day one below numberDay: 9 of 10, but not 8, 10 or 11. The row
    /// with int.MinValue and int.MaxValue guards against overflow, since adding 1 to the day or
    /// taking 1 from numberDay would wrap round and match.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void TheLastDaysWarningShowsOnTheDayBeforeTheLastJourneyOnly(int numberDay, int day, bool shown)
    {
        game.OpenMarket(state =>
        {
            state.numberDay = numberDay;
            state.day = day;
        });

        Assert.Equal(shown ? Text("MARKET_LAST_DAY") : string.Empty, game.Label("LastDayText"));
        // Its triangle says it is a warning in every palette.
        Assert.Equal(shown, MarketTestHost.IsShown("LastDayWarning"));
    }

    /// <summary>
    /// A game of 10 days starts on day 1. The loop's seven journeys reach day 8 without a warning,
    /// the next reaches day 9 and shows it, and the one onto day 10 ends the game.
    /// </summary>
    [Fact]
    public void TheJourneyOntoTheLastDayBringsTheWarningAndTheNextOneEndsTheGame()
    {
        game.StartNewGame("10");
        for (var day = 2; day <= 8; day++)
        {
            // Consecutive days give different cities, so the journey never asks for the city the
            // player is already in, whose button is disabled.
            game.Travel(city: day % MapPanel.CityCount);
            Assert.Equal(string.Empty, game.Label("LastDayText"));
        }

        game.Travel(city: 3);
        Assert.Equal(Text("MARKET_LAST_DAY"), game.Label("LastDayText"));
        Assert.NotEmpty(Text("MARKET_LAST_DAY"));

        game.Travel(city: 4);
        game.Host.Step();
        Assert.Equal(GameOverScene.Name, Platform.Scene.Screens.ActiveName);
    }

    /// <summary>
    /// The first version kept one JSON object with a list of days and had no news, headline or
    /// stash. Those come back as Unknown, null and zeros, and the next journey rewrites the file
    /// with a version 2 header without setting the old one aside as corrupt.
    /// </summary>
    [Fact]
    public void AJournalOfTheFirstVersionIsReadAndGoesOnInTheCurrentOne()
    {
        File.WriteAllText(JournalPath, """
            {"version":1,"days":[
            {"day":6,"city":null,"prices":[20,32,20,20,15,30,40,42,100,15],"offered":[true,true,true,true,true,true,true,true,true,true],"cash":900,"bank":0,"debt":0},
            {"day":7,"city":4,"prices":[28,43,28,28,20,43,58,57,148,20],"offered":[false,true,true,true,true,true,true,true,true,false],"cash":1000,"bank":50,"debt":10}]}
            """);
        game.OpenMarket(state => state.day = 7);

        Assert.Equal([(6, null), (7, 4)], Logic.journal!.Days.Select(day => (day.Day, day.City)));
        Assert.All(Logic.journal.Days, day => Assert.Equal((DayNews.Unknown, (int?)null, 0), (day.News, day.Headline, day.Stash.Sum())));
        Assert.Equal((DayLine(7), Text("MARKET_CITY") + Text("MAP_CITY_4")), (game.Label("NewsText"), game.Label("CityText")));
        // Only days on which a drug was offered count. The first drug was offered on day 6 alone,
        // so its 28 of day 7 is left out and the range is 20–20; the second was offered on both
        // days, at 32 and 43.
        Assert.Equal(("20–20", "32–43"), (game.Label("PriceRange0"), game.Label("PriceRange1")));

        game.Travel(city: 1);

        var lines = File.ReadAllLines(JournalPath);
        Assert.Equal("{\"version\":2}", lines[0]);
        Assert.Equal([6, 7, 8], DayJournal.Load().Days.Select(day => day.Day));
        Assert.False(File.Exists(JournalPath + ".corrupt"));
    }

    [Fact]
    public void ADayCutOffWhileItWasAppendedIsLeftOutAndTheDaysBeforeItAreKept()
    {
        game.StartNewGame("30");
        game.Travel(city: 1);
        game.Travel(city: 2);
        game.Host.PressKey(Platform.Input.EngineKey.Back);
        var whole = File.ReadAllText(JournalPath);
        // Each day line is cut down to its number, which starts after the seven characters of the
        // day key and runs to the comma. The empty last item shows that the file ends in a
        // newline.
        Assert.Equal(["{\"version\":2}", "1", "2", "3", string.Empty], whole.Split('\n').Select(line => line.StartsWith("{\"day\":", StringComparison.Ordinal) ? line[7..line.IndexOf(',', StringComparison.Ordinal)] : line));
        // A kill in the middle of the next day's line.
        File.AppendAllText(JournalPath, "{\"day\":4,\"city\":3,\"prices\":[20,32,");

        game.Restart();
        game.Click("StartButton");
        game.Host.Step();
        Assert.Equal([1, 2, 3], Logic.journal!.Days.Select(day => day.Day));
        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("ends in a day cut off", StringComparison.Ordinal));
        // Day 4 is played again with city 5. The cut-off line named city 3, so any remains of it
        // would show in the list below.
        game.Travel(city: 5);

        Assert.Equal([(1, null), (2, 1), (3, 2), (4, 5)], DayJournal.Load().Days.Select(day => (day.Day, day.City)));
        Assert.Empty(Directory.GetFiles(game.Storage.Path, "dayJournal.json*.corrupt"));
    }

    [Fact]
    public void EachJourneyAppendsItsDayAndLeavesTheEarlierLinesAsTheyWere()
    {
        game.StartNewGame("30");
        game.Travel(city: 1);
        var before = File.ReadAllBytes(JournalPath);

        game.Travel(city: 2);

        var after = File.ReadAllBytes(JournalPath);
        Assert.Equal(before, after[..before.Length]);
        // The earlier bytes are unchanged, and the added part holds exactly one newline, so the
        // journey wrote a single line.
        Assert.Single(after[before.Length..], (byte)'\n');
        Assert.Equal([1, 2, 3], DayJournal.Load().Days.Select(day => day.Day));
    }

    /// <summary>What may stand in the journal's place after it was read, and must not be appended to; the journal is then written whole.</summary>
    public static TheoryData<string> ForeignEntries => ["a pipe", "a link", "nothing"];

    /// <summary>
    /// The file is removed after the game has read it, so days 1 and 2 can only come back from
    /// memory. For "nothing" no case of the switch matches and the path stays empty. The pipe row
    /// is skipped where the system cannot make one.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(ForeignEntries))]
    public void AnEntryPutInTheJournalsPlaceDuringPlayIsReplacedAndNeverWrittenThrough(string entry)
    {
        game.StartNewGame("30");
        game.Travel(city: 1);
        var target = game.Storage.File("elsewhere.txt");
        // An append that followed the link would land in this file and change its text.
        File.WriteAllText(target, "kept");
        File.Delete(JournalPath);
        switch (entry)
        {
            case "a pipe":
                Skip.IfNot(SpecialFiles.TryMakePipe(JournalPath), "this system cannot make a named pipe");
                break;
            case "a link":
                File.CreateSymbolicLink(JournalPath, target);
                break;
        }

        // Opening a pipe with no reader would block this journey for ever.
        game.Travel(city: 2);

        Assert.Equal("kept", File.ReadAllText(target));
        Assert.Equal([1, 2, 3], DayJournal.Load().Days.Select(day => day.Day));
    }

    public void Dispose() => game.Dispose();
}
