using System.Globalization;
using System.Text.Json;
using StreetTrader.Game.Tests.Menus;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Replays;
using StreetTrader.Scripts;
using StreetTrader.Tests.Shared;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.GamesServer;

/// <summary>
/// A seeded game played headless through the networked games service, built as the composition builds it for a
/// build with a games server: against the real server, which verifies a score by replaying the game (in a process
/// of its own, since a replay runs through the game's static state), and against one in process that cannot be reached.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class VerifiedScoreTests
{
    private const int Seed = 20261225;

    [Fact]
    public void TheServerReplaysTheFinishedGameAndTheLeaderboardShowsTheCashItReached()
    {
        using var data = new TemporaryDirectory();
        using var server = GamesServerProcess.Start(data.Path);
        using var game = new MarketTestHost(draws: new SeededRandomSource(Seed), gamesServer: server.Address);
        game.SignIn("Zoë");
        PlayToTheEnd(game);
        var cash = Player.ownedCash.ToString(CultureInfo.InvariantCulture);

        game.Click("ldrButton");
        game.Host.Step();

        Assert.Equal(("1", "Zoë", cash), MainMenuTests.LeaderboardRow(game, "LeaderboardRow0"));
        Assert.Equal(Text("OVERLAY_LEADERBOARD_REPORTED") + cash + ". " + Text("OVERLAY_LEADERBOARD_NEW_BEST"), game.Label(LeaderboardOverlay.ReportedName));
        Assert.Contains(game.Log.Entries, entry => entry.Message == "Score reported to the leaderboard: True");
    }

    [Fact]
    public void AReportCarriesTheGamesOwnRecordAndIsKeptWithItWhileTheServerCannotBeReached()
    {
        using var server = new InProcessGamesServer();
        using var game = new MarketTestHost(draws: new SeededRandomSource(Seed), gamesServer: InProcessGamesServer.Address, gamesServerNetwork: server.Network);
        game.SignIn("Zoë");
        PlayToTheEnd(game);
        var record = File.ReadAllBytes(game.Storage.File(GameRecord.FileName.TrimStart('/')));
        server.Unplugged = true;

        game.Click("ldrButton");
        game.Host.Step();

        Assert.Equal(Text("OVERLAY_GAMES_SCORE_KEPT"), game.Label(LeaderboardOverlay.ReportedName));
        using var kept = JsonDocument.Parse(File.ReadAllText(game.Storage.File(NetworkGamesServiceOptions.DefaultFileName)));
        var report = Assert.Single(kept.RootElement.GetProperty("unsent").EnumerateArray());
        Assert.Equal(Player.ownedCash, report.GetProperty("cash").GetInt32());
        Assert.Equal(record, report.GetProperty("replay").GetBytesFromBase64());
    }

    /// <summary>A game of two days from the menu's new-game window: one journey, then the game-over screen.</summary>
    private static void PlayToTheEnd(MarketTestHost game)
    {
        game.StartNewGame("2", "Zoë");
        game.Host.PressKey(EngineKey.T);
        game.Host.PressKey(EngineKey.Digit3);
        Assert.Equal(ScreenNames.GameOver, Screens.ActiveName);
    }
}
