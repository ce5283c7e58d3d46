/*
 * Checks that firing a gang member and resetting the game wait for an answer, and that the start
 * button's text follows the saved number of days. The two questions run through the same four
 * answers, which Answer turns into a click or a key press. Each test looks at the state while the
 * dialog is open and again after the answer, so acting too early fails as surely as ignoring it.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Scenes;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Menus;

/// <summary>What cannot be undone asks first, and the start button says whether it starts or continues a game.</summary>
[Collection(GameTestGroup.Name)]
public sealed class ConfirmationTests : IDisposable
{
    private readonly MarketTestHost game = new();

    private string SavePath => game.Storage.File("playerInfo.dat");

    /// <summary>An answer: a click on Yes or No, or Enter or Escape, which belong to No.</summary>
    public static TheoryData<string, bool> Answers => new()
    {
        { "SecondButton", false },
        { "FirstButton", true },
        { "Enter", false },
        { "Escape", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void FiringAGangMemberAsksAndOnlyYesFires(string answer, bool fired)
    {
        game.OpenMarket(state =>
        {
            // Firing one of the two takes 100 places away, from the free ones and the total alike:
            // 150 of 250 becomes 50 of 150.
            state.amountOfPeople = 2;
            state.availablePlace = 150;
            state.quantityPlaces = 250;
        });
        game.Click("GangButton");

        game.Click("GetFiredButton");
        Assert.Equal([Text("GANG_FIRE_CONFIRM")], DialogMessages);
        // Asking alone must change nothing yet.
        Assert.Equal(2, Player.amountOfPeople);
        Answer(answer);

        Assert.Empty(Dialogs);
        Assert.Equal(fired ? (1, 50, 150) : (2, 150, 250), (Player.amountOfPeople, Player.availablePlace, Player.quantityPlaces));
        Assert.Equal(fired ? "1" : "2", game.Label("IloscLudziTxtPanelGang"));
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void ResetOnTheOptionsScreenAsksAndOnlyYesResets(string answer, bool reset)
    {
        // Kept to tell, at the end, whether the reset put a new object in its place or left this
        // one.
        var played = Player;
        played.numberDay = 30;
        played.day = 12;
        played.Save();
        game.Host.LoadScreen(OptionsScene.Name);
        game.Host.Step();

        game.Click("ResetButton");
        Assert.Equal([Text("OPTIONS_RESET_CONFIRM")], DialogMessages);
        Assert.True(File.Exists(SavePath));
        Answer(answer);
        game.Host.Step();

        Assert.Equal(!reset, File.Exists(SavePath));
        Assert.Equal(reset ? MainMenuScene.Name : OptionsScene.Name, Screens.ActiveName);
        Assert.Equal(reset ? 1 : 12, Player.day);
        Assert.Equal(!reset, ReferenceEquals(played, Player));
    }

    /// <summary>
    /// Both cases write a save, so the number of days decides the text, not the presence of the
    /// file.
    /// </summary>
    [Theory]
    [InlineData(0, "MENU_START")]
    [InlineData(30, "MENU_CONTINUE")]
    public void TheStartButtonSaysContinueWhileAGameIsInProgress(int numberDay, string key)
    {
        Player.numberDay = numberDay;
        Player.Save();

        game.Restart();

        Assert.Equal(Text(key), game.Label("StartButton"));
    }

    public void Dispose() => game.Dispose();

    private void Answer(string answer)
    {
        // Any other answer is the name of a dialog button and is clicked as it stands.
        switch (answer)
        {
            case "Enter":
                game.Host.PressKey(EngineKey.Enter);
                break;
            case "Escape":
                game.Host.PressKey(EngineKey.Back);
                break;
            default:
                game.Click(answer);
                break;
        }
    }
}
