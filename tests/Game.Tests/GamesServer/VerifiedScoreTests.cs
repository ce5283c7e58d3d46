using System.Text.Json;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Replays;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.GamesServer;

/// <summary>
/// A seeded game played headless through the networked games service, built as the composition builds it for a
/// build with a games server, against the real server in process.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class VerifiedScoreTests : IDisposable
{
    private readonly InProcessGamesServer server = new();
    private readonly MarketTestHost game;

    public VerifiedScoreTests() => game = new MarketTestHost(draws: new SeededRandomSource(20261225), gamesServer: server);

    [Fact]
    public void AReportCarriesTheGamesOwnRecordAndIsKeptWithItWhileTheServerCannotBeReached()
    {
        game.SignIn("Zoë");
        PlayToTheEnd();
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

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    /// <summary>A game of two days from the menu's new-game window: one journey, then the game-over screen.</summary>
    private void PlayToTheEnd()
    {
        game.StartNewGame("2", "Zoë");
        game.Host.PressKey(EngineKey.T);
        game.Host.PressKey(EngineKey.Digit3);
        Assert.Equal(ScreenNames.GameOver, Screens.ActiveName);
    }
}
