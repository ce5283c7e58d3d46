/*
 * Drives the menu by clicks and sign-ins, then checks what the player reads on the labels, which
 * requests the server received, and what the JSON file of profiles and unsent scores holds. Clicks
 * start work whose results arrive in later steps of the host, so tests step the host before they
 * read a leaderboard. Restarting the game keeps its storage, which is how resumed profiles and
 * kept scores are tested. A test makes the server unreachable through its Unplugged switch and
 * changes the record to be sent through the replay field.
 */
using System.Text.Json;
using StreetTrader.Game.Tests.Menus;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Server.Replays;
using StreetTrader.Server.Tests.Support;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.GamesServer;

/// <summary>The game's menu signing in, reporting and showing the leaderboard through the networked games service, against the real server in process.</summary>
[Collection(GameTestGroup.Name)]
public sealed class NetworkGamesServiceTests : IDisposable
{
    /// <summary>
    /// The play that the default record describes. Its cash of 26400 is the amount the leaderboard
    /// and the file of unsent scores are expected to show.
    /// </summary>
    private static readonly VerifiedGame Played = new("test", Seed: 7, Length: 30, Finished: true, Cash: 26400, RandomMarket: false);

    private readonly InProcessGamesServer server;
    private readonly MarketTestHost game;
    /// <summary>
    /// The service gets this through a lambda that reads the field when called, so a test can
    /// assign another record after the constructor has run.
    /// </summary>
    private byte[]? replay = Record(Played);

    public NetworkGamesServiceTests()
    {
        // The server has to exist before the game, whose service factory calls it.
        server = new InProcessGamesServer(new ScriptedVerifier());
        game = new MarketTestHost(gamesService: engine => server.Service(engine, () => replay));
    }

    private string TokenFile => game.Storage.File(NetworkGamesServiceOptions.DefaultFileName);

    [Fact]
    public void SigningInMakesAProfileWhoseTokenIsKeptForThePlayerAloneAndResumedAtTheNextStart()
    {
        // The spaces around the name are dropped: " Zoë " is shown as "Zoë" below.
        game.SignIn(" Zoë ");

        Assert.Equal(Text("LOG_AS") + "Zoë", game.Label("authStatus"));
        using (var kept = JsonDocument.Parse(File.ReadAllText(TokenFile)))
        {
            var profile = kept.RootElement.GetProperty("profiles")[0];
            var token = profile.GetProperty("token").GetString()!;
            Assert.Equal(43, token.Length);
            // The token is what signs the player in, so no log message may contain it.
            Assert.All(game.Log.Entries, entry => Assert.DoesNotContain(token, entry.Message, StringComparison.Ordinal));
        }

        // File.GetUnixFileMode is not supported on Windows, so the owner-only permissions are
        // checked elsewhere only.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(TokenFile));
        }

        // After the restart the profile is resumed by a GET with no second POST, so the single
        // POST counted below is the one from the first sign-in.
        game.Restart();
        game.Host.Step();

        Assert.Equal(Text("LOG_AS") + "Zoë", game.Label("authStatus"));
        Assert.Contains("GET /v1/players/me", server.Requests);
        Assert.Single(server.Requests, request => request == "POST /v1/players");
    }

    [Fact]
    public void SigningInAgainByANameKeptHereResumesItsProfileAndANewNameMakesAnotherKeepingBoth()
    {
        game.SignIn("Zoë");
        // While a player is signed in the same button signs out, which the label's return to
        // LOG_IN shows.
        game.Click("signInButton");
        Assert.Equal(Text("LOG_IN"), game.Label("signInButton"));

        // Kept names are matched without regard to case, and the kept spelling wins: "ZOË" signs
        // in as "Zoë".
        game.SignIn("ZOË");
        Assert.Equal(Text("LOG_AS") + "Zoë", game.Label("authStatus"));
        game.Click("signInButton");
        game.SignIn("Ann");
        Assert.Equal(Text("LOG_AS") + "Ann", game.Label("authStatus"));
        game.Click("signInButton");
        game.SignIn("zoë");

        Assert.Equal(Text("LOG_AS") + "Zoë", game.Label("authStatus"));
        // Four sign-ins make only two profiles on the server, one for Zoë and one for Ann; the
        // other two resume Zoë's.
        Assert.Equal(2, server.Requests.Count(request => request == "POST /v1/players"));
        using var kept = JsonDocument.Parse(File.ReadAllText(TokenFile));
        var profiles = kept.RootElement.GetProperty("profiles").EnumerateArray().Select(profile => (profile.GetProperty("name").GetString(), profile.GetProperty("signedIn").GetBoolean()));
        // Sorting the pairs makes the check independent of their order in the file. Only the
        // profile used last is marked as signed in.
        Assert.Equal([("Ann", false), ("Zoë", true)], profiles.Order());
    }

    [Theory]
    [InlineData("FlagEN")]
    [InlineData("FlagPL")]
    [InlineData("FlagRU")]
    public void TheSignInFormNamesTheServerThePlayerSignsInToInThePlayersLanguage(string flag)
    {
        // The language is chosen first, because both the form and the expected Text below depend
        // on it.
        game.Click(flag);

        game.Click("signInButton");

        Assert.Equal(Text("OVERLAY_SIGNIN_SERVER_TITLE") + "localhost", game.Label("SignInTitle"));
    }

    /// <summary>
    /// Each row holds the flag to click, the trouble to cause and the key of the message expected
    /// on the form.
    /// </summary>
    public static TheoryData<string, string, string> RefusedSignIns => new()
    {
        { "FlagEN", "taken", "OVERLAY_GAMES_NAME_TAKEN" },
        { "FlagPL", "taken", "OVERLAY_GAMES_NAME_TAKEN" },
        { "FlagRU", "unplugged", "OVERLAY_GAMES_OFFLINE" },
        { "FlagES", "unplugged", "OVERLAY_GAMES_OFFLINE" },
    };

    [Theory]
    [MemberData(nameof(RefusedSignIns))]
    public void ASignInTheServerRefusesOrCannotTakeIsToldOnTheFormInThePlayersLanguage(string flag, string trouble, string message)
    {
        game.Click(flag);
        // Ann is created in both cases but matters only for "taken", where "ann" collides with her
        // name despite the different case. When the server is unplugged, the request fails before
        // any name can be compared.
        server.CreatePlayer("Ann");
        server.Unplugged = trouble == "unplugged";

        game.SignIn("ann");

        Assert.Equal(Text(message), game.Label(SignInOverlay.MessageName));
        Assert.False(GamesService.IsSignedIn);
        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("POST /v1/players", StringComparison.Ordinal));
        // A failed sign-in leaves nothing behind, not even an empty file of profiles.
        Assert.False(File.Exists(TokenFile));
    }

    [Fact]
    public void TheLeaderboardShowsTheVerifiedScoreWithTheSignedInPlayersRowMarked()
    {
        server.CreatePlayer("Ann");
        game.SignIn("Zoë");
        // No game is played here, so the cash is set by hand to the amount in the record that goes
        // with the report.
        Player.ownedCash = (int)Played.Cash;

        game.Click("LeaderboardButton");
        // The click only starts the exchange, so the form shows the working message until the next
        // step brings the answers.
        Assert.Equal(Text("OVERLAY_GAMES_WORKING"), game.Label(LeaderboardOverlay.MessageName));
        game.Host.Step();

        Assert.Equal(("1", "Zoë", "26400"), MainMenuTests.LeaderboardRow(game, "LeaderboardRow0"));
        Assert.Equal(Text("OVERLAY_LEADERBOARD_REPORTED") + "26400. " + Text("OVERLAY_LEADERBOARD_NEW_BEST"), game.Label(LeaderboardOverlay.ReportedName));
        Assert.Contains(game.Log.Entries, entry => entry.Message == "Score reported to the leaderboard: True");
        // The score is posted before the board is fetched, so the board that comes back already
        // includes it.
        Assert.Equal(["POST /v1/scores", "GET /v1/leaderboards/main"], server.Requests.TakeLast(2));
    }

    [Fact]
    public void AScoreTheServerDoesNotConfirmIsToldAndNotKept()
    {
        // Swaps in a record that the scripted verifier refuses with the given reason, while the
        // sign-in works as usual.
        replay = Convert.FromBase64String(ScriptedVerifier.RefusedRecord("input that does not reproduce the play"));
        game.SignIn("Zoë");
        Player.ownedCash = (int)Played.Cash;

        game.Click("LeaderboardButton");
        game.Host.Step();

        Assert.Equal(Text("OVERLAY_GAMES_SCORE_REFUSED"), game.Label(LeaderboardOverlay.ReportedName));
        Assert.Equal(Text("OVERLAY_LEADERBOARD_EMPTY"), game.Label(LeaderboardOverlay.MessageName));
        Assert.Contains(game.Log.Entries, entry => entry.Message.Contains("422 replay-refused", StringComparison.Ordinal));
        // A refusal is final: unlike a score that could not be sent, it is not queued for another
        // try.
        Assert.Empty(UnsentIn(TokenFile));
    }

    [Fact]
    public void AScoreThatCannotBeSentIsKeptAndSentAfterTheNextStartsSignIn()
    {
        game.SignIn("Zoë");
        Player.ownedCash = (int)Played.Cash;
        // The server is unplugged only after the sign-in, which needs it to create the profile.
        server.Unplugged = true;

        game.Click("LeaderboardButton");
        game.Host.Step();

        Assert.Equal(Text("OVERLAY_GAMES_SCORE_KEPT"), game.Label(LeaderboardOverlay.ReportedName));
        Assert.Equal(Text("OVERLAY_GAMES_OFFLINE"), game.Label(LeaderboardOverlay.MessageName));
        Assert.Equal([("main", 26400L)], UnsentIn(TokenFile));

        // Offline at the next start too: the kept profile stays signed in and the report waits.
        game.Restart();
        game.Host.Step(2);
        Assert.Equal(Text("LOG_AS") + "Zoë", game.Label("authStatus"));
        // The failed start neither loses the report nor adds it a second time.
        Assert.Single(UnsentIn(TokenFile));

        // The connection comes back before the restart, because it is the sign-in at the start
        // that sends the kept report.
        server.Unplugged = false;
        game.Restart();
        game.Host.Step(2);

        Assert.Empty(UnsentIn(TokenFile));
        Assert.Contains(game.Log.Entries, entry => entry.Message.Contains("the kept score 26400 for main was posted", StringComparison.Ordinal));
        game.Click("LeaderboardButton");
        game.Host.Step();
        Assert.Equal(("1", "Zoë", "26400"), MainMenuTests.LeaderboardRow(game, "LeaderboardRow0"));
    }

    [Fact]
    public void AScoreKeptWhileOfflineGoesWithTheNextReportThatReachesTheServer()
    {
        game.SignIn("Zoë");
        Player.ownedCash = (int)Played.Cash;
        server.Unplugged = true;
        game.Click("LeaderboardButton");
        game.Host.Step();
        // The board is closed so that the next click on the button opens it again and makes a new
        // report.
        game.Click(LeaderboardOverlay.CloseName);

        server.Unplugged = false;
        // The second report is deliberately lower. With 1000 reported now, a row of 26400 can only
        // come from the kept score having been sent along with it.
        replay = Record(Played with { Cash = 1000 });
        Player.ownedCash = 1000;
        game.Click("LeaderboardButton");
        game.Host.Step();

        Assert.Equal(("1", "Zoë", "26400"), MainMenuTests.LeaderboardRow(game, "LeaderboardRow0"));
        Assert.Empty(UnsentIn(TokenFile));
    }

    /// <summary>
    /// Three kinds of damage: valid JSON whose profile lacks its token, a number where the list of
    /// profiles belongs, and text that does not parse at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"profiles\": [ { \"server\": \"http://localhost/\", \"name\": \"Zoë\" } ], \"unsent\": [] }")]
    [InlineData("{ \"profiles\": 7, \"unsent\": [] }")]
    [InlineData("not JSON")]
    public void ADamagedFileOfProfilesIsKeptAsideAndTheGameSignsInAfresh(string damaged)
    {
        // The menu's silent sign-in at the start is done before the file is damaged.
        game.Host.Step();
        File.WriteAllText(TokenFile, damaged);
        game.Restart();
        game.Host.Step();

        Assert.Equal(Text("LOG_ERROR"), game.Label("authStatus"));
        // The damaged text survives unchanged under the added ".corrupt" ending, which frees the
        // usual name for the new sign-in's file.
        Assert.Equal(damaged, File.ReadAllText(TokenFile + ".corrupt"));
        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("is damaged", StringComparison.Ordinal));
        game.SignIn("Zoë");
        Assert.Equal(Text("LOG_AS") + "Zoë", game.Label("authStatus"));
    }

    public void Dispose()
    {
        // The game goes first, since its service still refers to the server.
        game.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The scripted verifier writes records as Base64 text, whereas the service takes the raw
    /// bytes.
    /// </summary>
    private static byte[] Record(VerifiedGame played) => Convert.FromBase64String(ScriptedVerifier.Record(played));

    /// <summary>
    /// Reads the queued reports from the file, for example ("main", 26400). A missing file or a
    /// missing "unsent" list throws, so an empty result means the list is there and holds nothing.
    /// </summary>
    private static List<(string Board, long Cash)> UnsentIn(string file)
    {
        using var kept = JsonDocument.Parse(File.ReadAllText(file));
        return [.. kept.RootElement.GetProperty("unsent").EnumerateArray().Select(report => (report.GetProperty("board").GetString()!, report.GetProperty("cash").GetInt64()))];
    }
}
