/*
 * Scripts the dice on a MarketTestHost to replay a travel event and checks that the status bar
 * follows the fitness field at once.
 */
using StreetTrader.Game.Tests.Support;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>Faults random play found, each pinned down with scripted draws so it stays mended.</summary>
[Collection(GameTestGroup.Name)]
public sealed class FoundFaultTests : IDisposable
{
    private readonly MarketTestHost game = new();

    [Fact]
    public void AnInjuryWhileRunningShowsOnTheStatusBarAtOnce()
    {
        game.OpenMarket(state => state.fitness = 60);
        game.TravelIntoEvent(4, () => game.Random.ThenRange(13, 18, 13));
        Assert.Equal("61 %", game.Label("StaminaTxt"));
        // Travel has raised fitness from 60 to 61; the last draw, 11, is the injury's loss, so 61
        // - 11 leaves the 50 asserted below.
        game.Random.ThenRange(0, 2, 0).ThenRange(0, 2, 0).ThenRange(5, 25, 11);

        Assert.True(game.TryClickNewestDialog("FirstButton"));

        Assert.Equal(50f, Player.fitness);
        Assert.Equal("50 %", game.Label("StaminaTxt"));
    }

    public void Dispose() => game.Dispose();
}
