/*
 * Plays, refuses and interrupts the day's challenge from the main menu, with the games server
 * either in a process of its own or in process behind a replaceable network. A test signs in,
 * clicks DailyButton and steps the host so that the answer can arrive, then checks the screen, the
 * notice, the requests and the files in storage. The save and the record are compared as bytes,
 * because a challenge must not damage a game in progress. Two message handlers replace or delay
 * only the answer to the day's question, and the two TodaysChallenge helpers fetch the expected
 * challenge through the game's service or straight from the server.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using StreetTrader.Game.Tests.Menus;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Replays;
using StreetTrader.Scripts;
using StreetTrader.Server.Replays;
using StreetTrader.Server.Testing;
using StreetTrader.Server.Tests.Support;
using StreetTrader.Tests.Shared;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.GamesServer;

/// <summary>
/// The day's challenge from the menu of a build with a games server: against the real server in a process of its
/// own, which replays the finished game, and against one in process for what keeps a challenge from starting and
/// what the server refuses of one.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class DailyChallengeTests
{
    /// <summary>
    /// One seed feeds both the game's random source and the simulated player's choices, so a run
    /// can be repeated.
    /// </summary>
    private const int Seed = 20261225;

    [Fact]
    public void TheDaysGameContinuedAfterARestartReachesTheDaysBoardWithTheVerifiedCashAndCannotBePlayedTwice()
    {
        using var data = new TemporaryDirectory();
        using var server = GamesServerProcess.Start(data.Path);
        // The expected challenge is asked of the server directly, so the game's own reading of the
        // answer is checked against an independent one.
        var today = TodaysChallenge(server.Address);
        using var game = new MarketTestHost(draws: new SeededRandomSource(Seed), gamesServer: server.Address);
        game.SignIn("Zoë");

        game.Click("DailyButton");
        game.Host.Step(2);

        Assert.Equal(ScreenNames.Market, Screens.ActiveName);
        Assert.Equal(("Zoë", today.Days, false), (Player.nickname, Player.numberDay, Player.isBlock));
        Assert.Equal((today.Day, Text("DAILY_CHALLENGE")), (game.Label("DailyMarkDate"), game.Label("DailyMarkCaption")));
        // The same Random goes to both PlayUntil calls, so the player's choices carry on across
        // the restart and do not begin again from the seed.
        var careful = new Random(Seed);
        RecordedPlay.PlayUntil(game.Host, careful, () => Player.day >= 3);
        // The game is left on day 3 or later and the host restarted, so the finished game has to
        // be pieced together from the saved state and the record. The server replays all of it,
        // and a move lost at the restart could give another cash than the one the player saw.
        game.Host.PressKey(EngineKey.Back);
        game.Restart();
        game.Host.Step();
        RecordedPlay.PlayUntil(game.Host, careful, () => Screens.ActiveName == ScreenNames.GameOver);
        game.CloseDialogs();
        // The cash is read before the steps that let the score be posted, and kept as invariant
        // text, because both the board helper and the label deliver text.
        var cash = Player.ownedCash.ToString(CultureInfo.InvariantCulture);
        game.Host.Step(2);

        // Posted as the game ends, so a player who never opens the board cannot play the day again for a better try.
        Assert.Equal([("Zoë", cash)], BoardTop(server.Address, today.Board));
        game.Click("ldrButton");
        game.Host.Step();

        Assert.Equal(Text("DAILY_CHALLENGE") + " " + today.Day, game.Label("LeaderboardTitle"));
        Assert.Equal(("1", "Zoë", cash), MainMenuTests.LeaderboardRow(game, "LeaderboardRow0"));
        // The day's board takes one game a player, so its report names no best.
        Assert.Equal(Text("OVERLAY_LEADERBOARD_REPORTED") + cash + ".", game.Label(LeaderboardOverlay.ReportedName));

        // The second try goes through the menu again. The server already holds a game for this
        // player and day, so a notice appears, the menu stays and no new game is set up, which the
        // 0 days show.
        game.Host.PressKey(EngineKey.Back);
        game.Click("NewGameButton");
        game.Host.Step();
        game.Click("DailyButton");
        game.Host.Step();

        Assert.Equal((Text("DAILY_CHALLENGE"), Text("OVERLAY_GAMES_DAILY_PLAYED")), (game.Label("GamesNoticeTitle"), game.Label(NoticeOverlay.MessageName)));
        Assert.Equal((ScreenNames.MainMenu, 0), (Screens.ActiveName, Player.numberDay));
    }

    [Theory]
    [InlineData("FlagEN")]
    [InlineData("FlagPL")]
    [InlineData("FlagRU")]
    public void OfflineTheDailyButtonSaysSoInThePlayersLanguageAndStartsNothing(string flag)
    {
        using var server = new InProcessGamesServer();
        using var game = new MarketTestHost(gamesServer: InProcessGamesServer.Address, gamesServerNetwork: server.Network);
        game.Click(flag);
        game.SignIn("Zoë");
        // The server is cut off only after signing in, so the question for the day is the first
        // thing to meet the lost connection.
        server.Unplugged = true;

        game.Click("DailyButton");
        // The working notice is up straight after the click, before any frame has run; the step
        // then replaces its message with the result.
        Assert.Equal(Text("OVERLAY_GAMES_WORKING"), game.Label(NoticeOverlay.MessageName));
        game.Host.Step();

        Assert.Equal(Text("OVERLAY_GAMES_OFFLINE"), game.Label(NoticeOverlay.MessageName));
        Assert.Equal((ScreenNames.MainMenu, 0), (Screens.ActiveName, Player.numberDay));
        // Neither a record nor a save may be left behind, since the menu would otherwise find a
        // game to continue that was never begun.
        Assert.False(File.Exists(game.Storage.File(GameRecord.FileName.TrimStart('/'))));
        Assert.False(File.Exists(game.Storage.File(GameController.SaveFileName.TrimStart('/'))));
    }

    [Fact]
    public void APlayerNotSignedInIsAskedToSignInAndThenPlaysTheChallengeUnderThatName()
    {
        using var server = new InProcessGamesServer();
        using var game = new MarketTestHost(gamesServer: InProcessGamesServer.Address, gamesServerNetwork: server.Network);

        game.Click("DailyButton");
        Assert.Equal(ScreenNames.MainMenu, Screens.ActiveName);
        game.SetField("SignInName", "Ann");
        game.Click("SignInConfirm");
        // Signing in carries on with the challenge that was asked for, without a second click on
        // DailyButton; the steps leave time for the sign-in, the question and the change of
        // screen.
        game.Host.Step(3);

        Assert.Equal((ScreenNames.Market, "Ann", true), (Screens.ActiveName, Player.nickname, GamesService.IsSignedIn));
        // The first line of the record is a JSON object whose board property names the board the
        // game is played for. That is what ties a stored game to its day.
        using var header = JsonDocument.Parse(File.ReadLines(game.Storage.File(GameRecord.FileName.TrimStart('/'))).First());
        var board = header.RootElement.GetProperty("board").GetString()!;
        Assert.Equal(TodaysChallenge(game).Board, board);
        Assert.Contains("GET /v1/daily", server.Requests);
    }

    [Fact]
    public void AnOrdinaryGameInProgressIsNeverOverwrittenByTheChallenge()
    {
        using var server = new InProcessGamesServer();
        using var game = new MarketTestHost(gamesServer: InProcessGamesServer.Address, gamesServerNetwork: server.Network);
        game.SignIn("Zoë");
        game.StartNewGame("12", "Zoë");
        game.Host.PressKey(EngineKey.Back);
        // The bytes are taken after going back to the menu, so they are the state that the click
        // on DailyButton must leave untouched.
        var save = File.ReadAllBytes(game.Storage.File(GameController.SaveFileName.TrimStart('/')));

        game.Click("DailyButton");
        game.Host.Step();

        Assert.Equal([Text("DAILY_GAME_IN_PROGRESS")], DialogMessages);
        Assert.Equal((ScreenNames.MainMenu, 12), (Screens.ActiveName, Player.numberDay));
        Assert.Equal(save, File.ReadAllBytes(game.Storage.File(GameController.SaveFileName.TrimStart('/'))));
        // The game in progress is noticed locally, before the server is asked, so this answer does
        // not depend on a connection.
        Assert.DoesNotContain("GET /v1/daily", server.Requests);
    }

    /// <summary>
    /// Another window on the same data folder began a game after this window's menu had read the save: Daily
    /// continues that game when it is the day's challenge and tells of it when it is not, and Play continues it,
    /// writing over neither.
    /// </summary>
    [Theory]
    [InlineData("StartButton", "DailyButton", "DAILY_GAME_IN_PROGRESS")]
    [InlineData("DailyButton", "DailyButton", "")]
    [InlineData("StartButton", "StartButton", "")]
    public void AGameAnotherWindowBeganIsContinuedNeverOverwritten(string otherWindowsButton, string button, string told)
    {
        using var server = new InProcessGamesServer();
        using var game = new MarketTestHost(gamesServer: InProcessGamesServer.Address, gamesServerNetwork: server.Network);
        game.SignIn("Zoë");
        // This host first plays the part of the other window, so the save and the record are ones
        // the game really wrote: for the day's challenge or for an ordinary game of 12 days.
        if (otherWindowsButton == "DailyButton")
        {
            game.Click("DailyButton");
            game.Host.Step(2);
        }
        else
        {
            game.StartNewGame("12", "Zoë");
        }

        game.Host.PressKey(EngineKey.Back);
        var savePath = game.Storage.File(GameController.SaveFileName.TrimStart('/'));
        var recordPath = game.Storage.File(GameRecord.FileName.TrimStart('/'));
        var (save, record) = (File.ReadAllBytes(savePath), File.ReadAllBytes(recordPath));
        // This window's menu read the folder before the other window's game began.
        Player.Reset();
        // The step lets the menu settle with no game in memory. The files are written back only
        // afterwards, so memory says there is no game while the folder holds one.
        game.Host.Step();
        Assert.Equal(0, Player.numberDay);
        File.WriteAllBytes(savePath, save);
        File.WriteAllBytes(recordPath, record);

        game.Click(button);
        game.Host.Step(2);

        // An empty text stands for the rows in which the game is continued: no dialog opens and
        // the market appears. Otherwise the message is shown over the menu.
        Assert.Equal(told.Length == 0 ? [] : [Text(told)], DialogMessages);
        Assert.Equal(told.Length == 0 ? ScreenNames.Market : ScreenNames.MainMenu, Screens.ActiveName);
        Assert.Equal(save, File.ReadAllBytes(savePath));
        // Only the beginning of the record is compared, up to its former length, because a
        // continued game may add lines. What was there before must not change.
        Assert.Equal(record, File.ReadAllBytes(recordPath).Take(record.Length));
    }

    /// <summary>
    /// The server is set to a length of 1 and hands out such a challenge, so the refusal comes from
    /// the game. It tells the player with a dialog and writes the length to the log as a warning.
    /// </summary>
    [Fact]
    public void AChallengeOfALengthNoGameCanEndIsRefusedAndStartsNothing()
    {
        using var server = new InProcessGamesServer(settings: new Dictionary<string, string> { ["DailyLength"] = "1" });
        using var game = new MarketTestHost(gamesServer: InProcessGamesServer.Address, gamesServerNetwork: server.Network);
        game.SignIn("Zoë");

        game.Click("DailyButton");
        game.Host.Step(2);

        Assert.Equal([Text("DAILY_UNPLAYABLE")], DialogMessages);
        Assert.Equal((ScreenNames.MainMenu, 0), (Screens.ActiveName, Player.numberDay));
        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("lasts 1 days", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAGamesServerTheMenuOffersNoChallengeAndTheLocalServiceHasNone()
    {
        using var game = new MarketTestHost();
        // The flag tells an answer of null apart from no answer at all, since challenge would be
        // null in both cases. A service without challenges still has to call back, or a caller
        // would wait for good.
        var answered = false;
        DailyChallenge? challenge = null;
        game.SignIn("Zoë");

        GamesService.Daily(answer => (answered, challenge) = (true, answer));
        game.Host.Step();

        Assert.False(IsShown("DailyButton"));
        Assert.Equal(300, game.Host.Find("StartButton").Rect.SizeDelta.X);
        Assert.True(answered);
        Assert.Null(challenge);
        Assert.False(game.Host.Engine.HasOpenOverlay);
    }

    /// <summary>How each game the server refuses for the day's board is told, in the player's language, under the board's own heading.</summary>
    public static TheoryData<string, string, string> RefusedDailyGames => new()
    {
        { "FlagEN", "another day's seed", "OVERLAY_GAMES_DAILY_SEED" },
        { "FlagPL", "another length", "OVERLAY_GAMES_DAILY_LENGTH" },
        { "FlagRU", "unfinished", "OVERLAY_GAMES_DAILY_UNFINISHED" },
        { "FlagES", "random market", "OVERLAY_GAMES_DAILY_MARKET" },
        { "FlagIT", "closed", "OVERLAY_GAMES_DAILY_CLOSED" },
        { "FlagEN", "played twice", "OVERLAY_GAMES_DAILY_PLAYED" },
    };

    /// <summary>
    /// ScriptedVerifier takes the outcome of a game from the record it is given, so no game has to
    /// be played. A row starts from a game that fits today's challenge and spoils a single thing,
    /// which leaves one reason for the refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedDailyGames))]
    public void EveryDailyGameTheServerRefusesIsToldInThePlayersLanguage(string flag, string refused, string message)
    {
        using var server = new InProcessGamesServer(new ScriptedVerifier());
        byte[]? replay = null;
        // The service reads the replay through a closure when it needs it. The variable can thus
        // stay null until today's seed and length are known, which takes a running service to find
        // out.
        using var game = new MarketTestHost(gamesService: engine => server.Service(engine, () => replay));
        game.Click(flag);
        game.SignIn("Zoë");
        var today = TodaysChallenge(game);
        var played = new VerifiedGame("test", today.Seed, today.Days, Finished: true, Cash: 5000, RandomMarket: false);
        // Flipping the lowest bit of the seed gives a different seed whatever today's is, and one
        // day more does the same for the length. The closed row keeps the game and changes the
        // board to that of a day long past; the last arm serves the row played twice, whose game
        // is in order.
        var (board, verified) = refused switch
        {
            "another day's seed" => (today.Board, played with { Seed = today.Seed ^ 1 }),
            "another length" => (today.Board, played with { Length = today.Days + 1 }),
            "unfinished" => (today.Board, played with { Finished = false }),
            "random market" => (today.Board, played with { RandomMarket = true }),
            "closed" => (DailyChallenge.BoardPrefix + "2000-01-01", played),
            _ => (today.Board, played),
        };
        replay = Convert.FromBase64String(ScriptedVerifier.Record(verified));
        // The first report is accepted and takes up the player's one place on the day's board, so
        // that the same report below is the one refused.
        if (refused == "played twice")
        {
            GamesService.ReportScore(played.Cash, board, _ => { });
            game.Host.Step();
        }

        GamesService.ReportScore(played.Cash, board, _ => { });
        GamesService.ShowLeaderboard();
        game.Host.Step();

        Assert.Equal(Text(message), game.Label(LeaderboardOverlay.ReportedName));
        // The heading takes its day from the board that was reported to, so the closed row shows
        // the old day and not today.
        Assert.Equal(Text("DAILY_CHALLENGE") + " " + DailyChallenge.DayOf(board), game.Label("LeaderboardTitle"));
    }

    [Fact]
    public void ADaysGameKeptToBeSentCountsAsPlayedAndGoesToTheDaysBoardAtTheNextStart()
    {
        using var server = new InProcessGamesServer(new ScriptedVerifier());
        byte[]? replay = null;
        using var game = new MarketTestHost(gamesService: engine => server.Service(engine, () => replay));
        game.SignIn("Zoë");
        var today = TodaysChallenge(game);
        replay = Convert.FromBase64String(ScriptedVerifier.Record(new VerifiedGame("test", today.Seed, today.Days, Finished: true, Cash: 5000, RandomMarket: false)));
        // The connection is cut just for the report, which makes the service keep the score. It is
        // back before the next question, so the notice that follows cannot come from being
        // offline.
        server.Unplugged = true;
        GamesService.ReportScore(5000, today.Board, _ => { });
        game.Host.Step();
        server.Unplugged = false;
        // Counting the requests so far lets the later check look only at those made by the
        // question for the day.
        var asked = server.Requests.Count;

        GamesService.Daily(_ => { });
        game.Host.Step();

        Assert.Equal(Text("OVERLAY_GAMES_DAILY_PLAYED"), game.Label(NoticeOverlay.MessageName));
        // The question is the only request made: the kept score is not sent along with it, yet the
        // day already counts as played.
        Assert.Equal(["GET /v1/daily"], server.Requests.Skip(asked));

        // Posting the kept score is left to the next start. The log line names both the score and
        // the board, which shows that it went to the day's board and not to another.
        game.Restart();
        game.Host.Step(2);

        Assert.Contains(game.Log.Entries, entry => entry.Message.Contains($"the kept score 5000 for {today.Board} was posted", StringComparison.Ordinal));
    }

    /// <summary>Records of an ordinary game in progress edited by hand so that their first line names no day's board.</summary>
    public static TheoryData<string> RecordsNamingNoDaysBoard => new()
    {
        "main",
        "daily-2026-02-30",
        "daily-\ud800",
        "daily-2026-12-25\u0007",
        new string('9', 100_000),
    };

    /// <summary>
    /// The rows are a board that is no day's, a 30th of February that only looks like a date,
    /// broken characters, and a text of 100,000 digits. Reading the record has to cope with them
    /// and treat the game as an ordinary one.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordsNamingNoDaysBoard))]
    public void AnOrdinaryGameWhoseRecordNamesNoDaysBoardIsNeitherContinuedAsTheChallengeNorOverwritten(string board)
    {
        using var server = new InProcessGamesServer();
        using var game = new MarketTestHost(gamesServer: InProcessGamesServer.Address, gamesServerNetwork: server.Network);
        game.SignIn("Zoë");
        game.StartNewGame("12", "Zoë");
        game.Host.PressKey(EngineKey.Back);
        var path = game.Storage.File(GameRecord.FileName.TrimStart('/'));
        var lines = File.ReadAllLines(path);
        // Cutting the last character takes off the closing brace of the first line, so that a
        // board property can be added before a new one. The text goes in unescaped: the row with a
        // raw control character therefore makes a line that is not valid JSON.
        File.WriteAllLines(path, [lines[0][..^1] + ", \"board\": \"" + board + "\"}", .. lines[1..]]);
        var save = File.ReadAllBytes(game.Storage.File(GameController.SaveFileName.TrimStart('/')));

        game.Click("DailyButton");
        game.Host.Step();

        Assert.Equal([Text("DAILY_GAME_IN_PROGRESS")], DialogMessages);
        Assert.Equal(ScreenNames.MainMenu, Screens.ActiveName);
        Assert.Equal(save, File.ReadAllBytes(game.Storage.File(GameController.SaveFileName.TrimStart('/'))));
        Assert.DoesNotContain("GET /v1/daily", server.Requests);
    }

    /// <summary>Answers to the question for today's challenge that are not the games server's, and how each is told.</summary>
    public static TheoryData<HttpStatusCode, string, string> ForeignDailyAnswers => new()
    {
        { HttpStatusCode.OK, "<html>a proxy's page</html>", "OVERLAY_LEADERBOARD_UNAVAILABLE" },
        { HttpStatusCode.OK, "[1, 2, 3]", "OVERLAY_LEADERBOARD_UNAVAILABLE" },
        { HttpStatusCode.OK, """{ "day": "2026-12-25", "board": "daily-2026-12-25", "seed": "7", "days": 30 }""", "OVERLAY_LEADERBOARD_UNAVAILABLE" },
        { HttpStatusCode.OK, """{ "day": "2026-12-25", "board": "daily-2026-12-25", "seed": 4294967296, "days": 30 }""", "OVERLAY_LEADERBOARD_UNAVAILABLE" },
        { HttpStatusCode.OK, """{ "day": "2026-12-25", "board": "daily-2026-12-25", "seed": 7, "days": -30 }""", "OVERLAY_LEADERBOARD_UNAVAILABLE" },
        { HttpStatusCode.OK, """{ "day": "2026-12-25", "board": "daily-2026-12-24", "seed": 7, "days": 30 }""", "OVERLAY_LEADERBOARD_UNAVAILABLE" },
        { HttpStatusCode.OK, """{ "day": "2026-12-25\u0000", "board": "daily-2026-12-25\u0000", "seed": 7, "days": 30 }""", "OVERLAY_LEADERBOARD_UNAVAILABLE" },
        { HttpStatusCode.Found, string.Empty, "OVERLAY_LEADERBOARD_UNAVAILABLE" },
        { HttpStatusCode.InternalServerError, "<html>oops</html>", "OVERLAY_GAMES_OFFLINE" },
    };

    /// <summary>
    /// Among the rows are a seed given as text, a seed of 4294967296, which is beyond a 32-bit
    /// integer, a negative length, a board that belongs to another day than the one named, and null
    /// characters in both names. A server error is told as being offline, all others as the board
    /// being unavailable.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForeignDailyAnswers))]
    public void AnAnswerThatIsNotTheGamesServersStartsNothingAndIsTold(HttpStatusCode status, string body, string message)
    {
        using var server = new InProcessGamesServer();
        // Signing in still reaches the real server, because the wrapper replaces only the day's
        // answer. The player is therefore signed in properly when the odd answer arrives.
        using var game = new MarketTestHost(
            gamesServer: InProcessGamesServer.Address,
            gamesServerNetwork: () => new ForeignDaily(server.Network(), status, body));
        game.SignIn("Zoë");

        game.Click("DailyButton");
        game.Host.Step(2);

        Assert.Equal((Text("DAILY_CHALLENGE"), Text(message)), (game.Label("GamesNoticeTitle"), game.Label(NoticeOverlay.MessageName)));
        Assert.Equal((ScreenNames.MainMenu, 0), (Screens.ActiveName, Player.numberDay));
        Assert.False(File.Exists(game.Storage.File(GameController.SaveFileName.TrimStart('/'))));
    }

    [Fact]
    public void ASlowAnswerKeepsTheMenuCoveredUntilThePlayerClosesTheQuestionAndThenStartsNothing()
    {
        using var server = new InProcessGamesServer();
        // The event starts unset, so the day's question hangs until Set is called. It is declared
        // before the game and so disposed after it, while a request may still be waiting on it.
        using var answer = new ManualResetEventSlim();
        using var game = new MarketTestHost(gamesServer: InProcessGamesServer.Address, gamesServerNetwork: () => new HeldDaily(server.Network(), answer));
        game.SignIn("Zoë");
        var engine = game.Host.Engine;
        // The frames go on while the answer is held, as the window's do; the host's own step would wait for it.
        void ClickWhileWaiting(string name)
        {
            var centre = game.Host.Find(name).CanvasRect.Center;
            engine.Input.SetPointer(centre, isHeld: true);
            engine.Step(HeadlessHost.FrameSeconds);
            engine.Input.SetPointer(centre, isHeld: false);
            engine.Step(HeadlessHost.FrameSeconds);
        }

        // Asks the engine which widget a click at the centre would hit. Anything lying over the
        // button gives another answer, so this tells covered from merely present.
        bool Reachable(string name) => engine.Ui.ClickTarget(game.Host.Find(name).CanvasRect.Center) == game.Host.Find(name).GetComponent<Widget>();

        game.Click("DailyButton");
        engine.Step(HeadlessHost.FrameSeconds);

        Assert.Equal(Text("OVERLAY_GAMES_WORKING"), game.Label(NoticeOverlay.MessageName));
        Assert.False(Reachable("StartButton") || Reachable("DailyButton"));

        // Closing the notice gives the menu back while the answer is still held, and StartButton
        // then leads on to the new game form. Only after that is the answer let go, so it arrives
        // when the player is already doing something else.
        ClickWhileWaiting(NoticeOverlay.CloseName);
        ClickWhileWaiting("StartButton");
        answer.Set();
        // The host's own step can be used again here, as there is an answer for it to wait for.
        game.Host.Step(2);

        Assert.Equal((ScreenNames.MainMenu, 0), (Screens.ActiveName, Player.numberDay));
        // The form is still open and uncovered, so the late answer brought up no notice over it
        // and started no challenge.
        Assert.True(Reachable("ConfirmNewGameButton"));
        Assert.False(File.Exists(game.Storage.File(GameController.SaveFileName.TrimStart('/'))));
    }

    /// <summary>Today's challenge as the game's own service asks for it.</summary>
    private static DailyChallenge TodaysChallenge(MarketTestHost game)
    {
        // The callback fills the variable during the step, so reading it before then would give
        // null. A missing challenge throws here, where the cause is plain, and not later in a
        // comparison.
        DailyChallenge? challenge = null;
        GamesService.Daily(answer => challenge = answer);
        game.Host.Step();
        return challenge ?? throw new InvalidOperationException("The games server gave no daily challenge.");
    }

    /// <summary>Today's challenge as the server gives it to anyone who asks.</summary>
    private static DailyChallenge TodaysChallenge(Uri server)
    {
        using var client = new HttpClient { BaseAddress = server };
        // The call blocks until the answer is in, which is fine as the server runs in another
        // process. GetResult throws the request's own exception, not an AggregateException around
        // it.
        using var answer = JsonDocument.Parse(client.GetStringAsync(new Uri("v1/daily", UriKind.Relative)).GetAwaiter().GetResult());
        var root = answer.RootElement;
        return new DailyChallenge(root.GetProperty("day").GetString()!, root.GetProperty("board").GetString()!, root.GetProperty("seed").GetInt32(), root.GetProperty("days").GetInt32());
    }

    /// <summary>The names and cash at the top of a board, as the server gives them to anyone who asks.</summary>
    private static List<(string Name, string Cash)> BoardTop(Uri server, string board)
    {
        using var client = new HttpClient { BaseAddress = server };
        using var page = JsonDocument.Parse(client.GetStringAsync(new Uri("v1/leaderboards/" + board, UriKind.Relative)).GetAwaiter().GetResult());
        // The rows stay in the order the server gave them. The cash is read as a 64-bit number and
        // turned into invariant text, the form in which the test keeps the player's cash.
        return [.. page.RootElement.GetProperty("top").EnumerateArray().Select(row =>
            (row.GetProperty("name").GetString()!, row.GetProperty("cash").GetInt64().ToString(CultureInfo.InvariantCulture)))];
    }

    /// <summary>The real server for everything but today's challenge, which it answers as something else would.</summary>
    private sealed class ForeignDaily(HttpMessageHandler server, HttpStatusCode status, string body) : DelegatingHandler(server)
    {
        /// <summary>
        /// The path is compared without any query, and other requests go on to the wrapped handler.
        /// The Location header is set on all replaced answers but matters only for the redirect.
        /// Redirects are followed by the innermost handler, which this answer bypasses, so the game
        /// sees the redirect itself.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            request.RequestUri!.AbsolutePath == "/v1/daily"
                ? Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body), Headers = { Location = new Uri("http://elsewhere.invalid/") } })
                : base.SendAsync(request, cancellationToken);
    }

    /// <summary>The real server, whose answer to the day's question is held until the test lets it go.</summary>
    private sealed class HeldDaily(HttpMessageHandler server, ManualResetEventSlim answer) : DelegatingHandler(server)
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (request.RequestUri!.AbsolutePath == "/v1/daily")
            {
                // The wait blocks the thread that sends the request, so frames can go on only
                // because the game does not send from the thread that steps the engine. Cancelling
                // the request ends the wait with an exception, and once the event is set, later
                // questions pass straight through.
                answer.Wait(cancellationToken);
            }

            return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }
    }
}
