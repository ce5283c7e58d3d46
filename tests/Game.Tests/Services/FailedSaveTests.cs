using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Tests.Shared;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Services;

/// <summary>
/// Every place the game saves on the market, met by a storage that refuses writes: each tells the player at once
/// with the failed-save dialog, keeps them where the game still holds the unsaved play, leaves the save file as it
/// was, and lets them try again once the disk takes writes.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class FailedSaveTests : IDisposable
{
    // The play since the last save that a failed save must not lose.
    private const int UnsavedCash = 777;

    private readonly MarketTestHost game = new();

    private string SavePath => game.Storage.File("playerInfo.dat");

    /// <summary>Where the market saves: what does it, and what the player is left with when the save fails.</summary>
    public static TheoryData<string> MarketSaves => ["back key", "home key held", "menu key held", "Save button", "window closed", "last day", "arrest given up"];

    [SkippableTheory]
    [MemberData(nameof(MarketSaves))]
    public void AFailedSaveOnTheMarketIsToldAtOnceWithOneDialogAndThePlayerStaysWithTheUnsavedPlay(string place)
    {
        game.OpenMarket(state =>
        {
            state.ownedCash = 1000;
            state.day = 5;
            state.numberDay = place == "last day" ? 6 : 30;
        });
        var before = File.ReadAllBytes(SavePath);
        Player.ownedCash = UnsavedCash;

        WithWritesRefused(() => Save(place));

        Assert.Equal([Text("MESSAGE_SAVE_FAILED")], DialogMessages.Where(message => message == Text("MESSAGE_SAVE_FAILED")));
        Assert.Equal(MainGameScene.Name, game.Host.Engine.Screens.ActiveName);
        Assert.False(game.Host.Engine.QuitRequested);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The journey to the last day costs its two.
        Assert.Equal(place == "last day" ? UnsavedCash - 2 : UnsavedCash, Player.ownedCash);
        Assert.True(Player.HoldsUnsavedPlay);
        // Each try is one line in the log, however long a key was held.
        Assert.Single(game.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.StartsWith("Cannot write " + SavePath, StringComparison.Ordinal));
    }

    [SkippableTheory]
    [MemberData(nameof(MarketSaves))]
    public void OnceTheFailureIsAnsweredAndTheDiskTakesWritesAgainTheSameSaveGoesThrough(string place)
    {
        game.OpenMarket(state => state.numberDay = place == "last day" ? state.day + 1 : 30);
        Player.ownedCash = UnsavedCash;
        WithWritesRefused(() => Save(place));
        AnswerSaveFailed();

        if (place is "last day" or "arrest given up")
        {
            // The game is over all the same: its screen shows the live result, not the older save's.
            game.Host.Step();
            Assert.Equal(GameOverScene.Name, game.Host.Engine.Screens.ActiveName);
            Assert.Equal(Text("YOUR_CASH") + Player.ownedCash, game.Label("CashText"));
            Assert.Equal(place == "last day" ? UnsavedCash - 2 : UnsavedCash, Player.ownedCash);
            return;
        }

        Save(place);

        var saved = new GameController();
        saved.Load();
        Assert.Equal(UnsavedCash, saved.ownedCash);
        Assert.False(Player.HoldsUnsavedPlay);
        if (place == "back key")
        {
            Assert.Equal(MainMenuScene.Name, game.Host.Engine.Screens.ActiveName);
        }
        else
        {
            Assert.DoesNotContain(Text("MESSAGE_SAVE_FAILED"), DialogMessages);
        }
    }

    [SkippableFact]
    public void ANewGameWhoseFirstSaveFailsStaysOnTheMenuWithTheMessageAndStartsOnceItCanBeSaved()
    {
        WithWritesRefused(() => game.StartNewGame("30", "Ziutek"));

        Assert.Equal(MainMenuScene.Name, game.Host.Engine.Screens.ActiveName);
        Assert.True(IsShown("NewGameWindow"));
        Assert.Equal(Text("NEWGAME_SAVE_FAILED"), game.Label("NewGameMessage"));
        Assert.False(File.Exists(SavePath));
        // No game is in progress that the disk does not hold: Play opens the new-game window again.
        Assert.Equal(0, Player.numberDay);

        game.Click("ConfirmNewGameButton");
        game.Host.Step();

        Assert.Equal(MainGameScene.Name, game.Host.Engine.Screens.ActiveName);
        var saved = new GameController();
        saved.Load();
        Assert.Equal((30, "Ziutek"), (saved.numberDay, saved.nickname));
    }

    [SkippableFact]
    public void ASecondCloseOfTheWindowWhileTheFailureIsToldEndsTheGameKnowingly()
    {
        game.OpenMarket();
        Player.ownedCash = UnsavedCash;

        WithWritesRefused(() =>
        {
            Save("window closed");
            game.Host.Engine.RequestClose(CloseReason.Window);
            game.Host.Step();
        });

        Assert.True(game.Host.Engine.QuitRequested);
        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.StartsWith("The window was closed again after its save failed", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void ACloseAfterTheFailureWasAnsweredTriesAndTellsAgain()
    {
        game.OpenMarket();
        WithWritesRefused(() =>
        {
            Save("window closed");
            AnswerSaveFailed();
            Save("window closed");
        });

        Assert.False(game.Host.Engine.QuitRequested);
        Assert.Equal([Text("MESSAGE_SAVE_FAILED")], DialogMessages);
    }

    [SkippableFact]
    public void ASignalWhoseSaveFailsEndsTheGameAndSaysSoInTheLog()
    {
        game.OpenMarket(state => state.day = 7);
        Player.ownedCash = UnsavedCash;

        WithWritesRefused(() =>
        {
            game.Host.Engine.RequestClose(CloseReason.Signal);
            game.Host.Step();
        });

        Assert.True(game.Host.Engine.QuitRequested);
        Assert.Empty(DialogMessages);
        Assert.Contains(
            "The game was ended by a signal and could not be saved: the play since the last save is lost (day 7, cash 777).",
            game.Log.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message));
    }

    public void Dispose() => game.Dispose();

    private void Save(string place)
    {
        switch (place)
        {
            case "back key":
                game.Host.PressKey(EngineKey.Back);
                break;
            case "home key held":
                game.Host.HoldKey(EngineKey.Home, frames: 60);
                break;
            case "menu key held":
                game.Host.HoldKey(EngineKey.Menu, frames: 60);
                break;
            case "Save button":
                game.Click("SaveButton");
                break;
            case "window closed":
                game.Host.Engine.RequestClose(CloseReason.Window);
                game.Host.Step();
                break;
            case "last day":
                game.Travel();
                break;
            case "arrest given up":
                ArrestedPanel.Instance!.Open();
                game.Host.Step();
                game.Click("ArrestGiveUpButton");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(place), place, "No such place.");
        }

        game.Host.Step();
    }

    /// <summary>Answers the failed-save dialog, which is the newest one.</summary>
    private void AnswerSaveFailed()
    {
        Assert.Equal(Text("MESSAGE_SAVE_FAILED"), DialogMessages[^1]);
        Assert.True(game.TryClickNewestDialog());
    }

    /// <summary>Runs the steps with the storage directory refusing new files, as a full or read-only disk does.</summary>
    private void WithWritesRefused(Action steps)
    {
        Skip.IfNot(ReadOnlyDirectory.TryMake(game.Storage.Path), "this file system lets the test user write into any directory");
        try
        {
            steps();
        }
        finally
        {
            ReadOnlyDirectory.MakeWritable(game.Storage.Path);
        }
    }
}
