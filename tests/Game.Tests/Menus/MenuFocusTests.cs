using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Menus;

/// <summary>
/// The main menu opens with Play (Continue while a game is in progress) focused, as every panel opens with its main
/// button focused, so a keyboard or gamepad player's first Enter plays; coming back to the menu focuses it again.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class MenuFocusTests
{
    [Theory]
    [InlineData("no game", "NewGameWindow")]
    [InlineData("a game in progress", ScreenNames.Market)]
    [InlineData("a games server, Daily beside Play", "NewGameWindow")]
    [InlineData("back from the market", ScreenNames.Market)]
    public void TheFirstEnterOnTheMenuPlays(string menu, string opened)
    {
        using var server = menu.StartsWith("a games server", StringComparison.Ordinal) ? new InProcessGamesServer() : null;
        using var game = server == null ? new MarketTestHost() : new MarketTestHost(gamesServer: InProcessGamesServer.Address, gamesServerNetwork: server.Network);
        if (menu == "a game in progress")
        {
            Player.numberDay = 30;
            Player.Save();
            game.Host.LoadScreen(ScreenNames.MainMenu);
        }
        else if (menu == "back from the market")
        {
            game.OpenMarket();
            game.Host.PressKey(EngineKey.Back);
        }

        game.Host.Step(2);
        Assert.Equal((ScreenNames.MainMenu, "StartButton"), (Screens.ActiveName, game.Host.Engine.Ui.Focused?.Owner.Name));

        game.Host.PressKey(EngineKey.Enter);
        game.Host.Step();

        Assert.True(opened == ScreenNames.Market ? Screens.ActiveName == opened : IsShown(opened), $"Enter on {menu} did not open {opened}.");
    }

    [Fact]
    public void TabGoesFromPlayToTheDailyButtonBesideItAndThenDownTheColumn()
    {
        using var server = new InProcessGamesServer();
        using var game = new MarketTestHost(gamesServer: InProcessGamesServer.Address, gamesServerNetwork: server.Network);
        game.Host.Step();
        var stops = new List<string?>();

        for (var tab = 0; tab < 2; tab++)
        {
            game.Host.PressKey(EngineKey.Tab);
            stops.Add(game.Host.Engine.Ui.Focused?.Owner.Name);
        }

        Assert.Equal(["DailyButton", "OptionsButton"], stops);
    }

    /// <summary>
    /// What the mouse opened leaves the focus on Play when it closes; what the keyboard opened gives it back to the
    /// button that opened it, as a closed panel does on the market.
    /// </summary>
    [Theory]
    [InlineData("signInButton", false, "StartButton")]
    [InlineData("ShareButton", false, "StartButton")]
    [InlineData("StartButton", false, "StartButton")]
    [InlineData("signInButton", true, "signInButton")]
    [InlineData("ShareButton", true, "ShareButton")]
    public void ClosingWhatTheMenuOpenedLeavesTheFocusOnTheMenu(string opener, bool byKeyboard, string focused)
    {
        using var game = new MarketTestHost();
        game.Host.Step();
        if (byKeyboard)
        {
            game.PressWithKeyboard(opener);
        }
        else
        {
            game.Click(opener);
        }

        game.Host.Step();
        Assert.NotNull(game.Host.Engine.Ui.TopLayer());

        game.Host.PressKey(EngineKey.Back);
        game.Host.Step();

        Assert.Null(game.Host.Engine.Ui.TopLayer());
        Assert.Equal(focused, game.Host.Engine.Ui.Focused?.Owner.Name);
    }
}
