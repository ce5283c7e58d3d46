/*
 * Plays the real window against a games server that each test starts as its own process, with its
 * data in the test's folder. The server comes first, because its address goes into the build
 * settings that the window is opened with. SignIn and SettleAfterTheServer carry the shared steps:
 * the form is filled in, the work done outside the frames is waited for, and further frames then
 * show its result. The tests compare what the player sees with the game's own texts and cash.
 */
using System.Globalization;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;
using StreetTrader.Settings;
using StreetTrader.Tests.Shared;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>The real game window against the games server as a process of its own, started by the test: signing in and reporting, in the player's language.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class GamesServerWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    [SkippableTheory]
    [InlineData("FlagEN", "English")]
    [InlineData("FlagES", "Spanish")]
    [InlineData("FlagIT", "Italian")]
    [InlineData("FlagPL", "Polish")]
    [InlineData("FlagRU", "Russian")]
    public void SigningInMakesAProfileOnTheServerAndAServerGoneIsToldInThePlayersLanguage(string flag, string language)
    {
        // Asked before the server is started, so that no process is launched for a test that
        // cannot open a window.
        RequireDisplay();
        using var server = GamesServerProcess.Start(Path.Combine(TestFolder, "server"));
        Open(settings: WithServer(server.Address));
        Click(flag);
        Settle();

        SignIn("Łucja", () =>
        {
            Screenshot($"games-server-sign-in-{language}");
            AssertShownWhole("SignInTitle", Text("OVERLAY_SIGNIN_SERVER_TITLE") + server.Address.Host);
            AssertShownWhole("SignInText", Text("OVERLAY_SIGNIN_SERVER_TEXT"));
        });
        Assert.Equal(Text("LOG_AS") + "Łucja", TextOf("authStatus"));

        // While a player is signed in the same button signs out, which is needed before SignIn can
        // open the form again.
        Click("signInButton");
        Settle();
        // Stops the server in the middle of the test to make it unreachable; the using declaration
        // disposes it once more at the end, so Dispose has to bear a second call.
        server.Dispose();
        SignIn("Łucja");
        Screenshot($"games-server-offline-{language}");
        AssertShownWhole(SignInOverlay.MessageName, Text("OVERLAY_GAMES_OFFLINE"));
    }

    [SkippableFact]
    public void AGamePlayedInTheWindowIsReportedAndTheBoardShowsTheCashTheServerReachedByReplayingIt()
    {
        RequireDisplay();
        using var server = GamesServerProcess.Start(Path.Combine(TestFolder, "server"));
        // The fixed seed makes the game run the same way each time.
        Open(settings: WithServer(server.Address), random: new SeededRandomSource(20261225));
        SignIn("Zoë");
        StartNewGame("2", "Zoë");
        Click("TravelButton");
        Settle();
        Click("City3");
        Settle();
        // Read after the journey and before the board is opened, since this is the amount the
        // report and the server's replay must both arrive at.
        var cash = GameController.control!.ownedCash.ToString(CultureInfo.InvariantCulture);
        Click("ldrButton");
        SettleAfterTheServer();

        Screenshot("games-server-verified-score");
        AssertShownWhole(LeaderboardOverlay.ReportedName, Text("OVERLAY_LEADERBOARD_REPORTED") + cash + ". " + Text("OVERLAY_LEADERBOARD_NEW_BEST"));
        // The server began with an empty board of its own, so the player's score is expected in
        // the first row.
        var row = Find(LeaderboardOverlay.RowName(0));
        Assert.Equal(("Zoë", cash), (row.FindChild("Name")!.GetComponent<Label>()!.Text, row.FindChild("Score")!.GetComponent<Label>()!.Text));
    }

    /// <summary>
    /// Copies the shipped settings with only the build part replaced. With two dollar signs in
    /// front of the string, single braces are plain JSON and only the doubled ones insert the
    /// address.
    /// </summary>
    private static GameSettings WithServer(Uri address) => ShippedSettings with
    {
        Build = BuildSettings.Parse(
            $$"""{ "adUnitId": "window-test", "leaderboardId": "window-test-board", "storeAddress": "https://store.example.com", "gamesServer": "{{address}}" }""",
            "the test's build settings"),
    };

    /// <summary>Signs in through the menu's button and the form, typed as a player would, with a look at the form before it is filled in.</summary>
    private void SignIn(string name, Action? whileOpen = null)
    {
        Click("signInButton");
        Settle();
        // Runs after the form has settled and before anything is typed, the only moment at which
        // its untouched state can be checked.
        whileOpen?.Invoke();

        TypeInto(SignInOverlay.NameFieldName, name);
        Click(SignInOverlay.ConfirmName);
        SettleAfterTheServer();
    }

    /// <summary>The frames keep coming while the server is waited for; then its answer comes in.</summary>
    private void SettleAfterTheServer()
    {
        // False means the work was still unfinished after 30 seconds and fails the test here,
        // before a later check could trip over a missing answer.
        Assert.True(Host.Engine.WaitForOffFrameWork(TimeSpan.FromSeconds(30)));
        Settle();
    }
}
