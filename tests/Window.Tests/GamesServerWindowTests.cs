using StreetTrader.Platform.Games;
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
        RequireDisplay();
        using var server = GamesServerProcess.Start(Path.Combine(TestFolder, "server"));
        Open(settings: WithServer(server.Address));
        Click(flag);
        Settle();

        Click("signInButton");
        Settle();
        Screenshot($"games-server-sign-in-{language}");
        AssertShownWhole("SignInText", Text("OVERLAY_SIGNIN_SERVER_TEXT"));
        TypeInto(SignInOverlay.NameFieldName, "Łucja");
        Click(SignInOverlay.ConfirmName);
        SettleAfterTheServer();
        Assert.Equal(Text("LOG_AS") + "Łucja", TextOf("authStatus"));

        Click("signInButton");
        Settle();
        server.Dispose();
        Click("signInButton");
        Settle();
        TypeInto(SignInOverlay.NameFieldName, "Łucja");
        Click(SignInOverlay.ConfirmName);
        SettleAfterTheServer();
        Screenshot($"games-server-offline-{language}");
        AssertShownWhole(SignInOverlay.MessageName, Text("OVERLAY_GAMES_OFFLINE"));
    }

    private static GameSettings WithServer(Uri address) => ShippedSettings with
    {
        Build = BuildSettings.Parse(
            $$"""{ "adUnitId": "window-test", "leaderboardId": "window-test-board", "storeAddress": "https://store.example.com", "gamesServer": "{{address}}" }""",
            "the test's build settings"),
    };

    /// <summary>The frames keep coming while the server is waited for; then its answer comes in.</summary>
    private void SettleAfterTheServer()
    {
        Assert.True(Host.Engine.WaitForOffFrameWork(TimeSpan.FromSeconds(30)));
        Settle();
    }
}
