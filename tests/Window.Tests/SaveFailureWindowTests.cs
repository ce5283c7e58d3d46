using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Tests.Shared;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>
/// A disk that refuses the save, met in the real window: the new game's first save, told in the new-game window,
/// and a close request from the window manager, told by the failed-save dialog over the open shop while the window
/// stays open until a second close.
/// </summary>
[Collection(WindowTestGroup.Name)]
public sealed class SaveFailureWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    private const int FrameLimit = 120;

    [SkippableTheory]
    [InlineData("English")]
    [InlineData("Espanol")]
    [InlineData("Italian")]
    [InlineData("Polish")]
    [InlineData("Russian")]
    public void AFailedSaveIsToldInTheNewGameWindowAndOnACloseRequestWhichASecondCloseEnds(string language)
    {
        Open();
        LanguageManager.instance!.SelectLanguage(language);
        var window = WindowWake.OwnWindow();
        Skip.If(window == 0, "the window cannot be found on the X display");

        Refused(() => StartNewGame());
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        Assert.Equal(LanguageManager.instance.langReader!.getString("NEWGAME_SAVE_FAILED"), TextOf("NewGameMessage"));
        Screenshot($"new-game-save-failed-{language}");
        AssertFits("NewGameMessage");
        Click("ConfirmNewGameButton");
        Settle();
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);

        Click("ShopButton");
        Refused(() =>
        {
            WindowManager.RequestClose(window);
            RunFramesUntil(() => MessageDialogManger.Instance!.activeDialogs.Count > 0, "the failed-save dialog");
        });

        Assert.False(Host.ShouldStop);
        Assert.True(Find("ShopPanel").ActiveInHierarchy);
        var dialog = MessageDialogManger.Instance!.activeDialogs.Single().GetComponent<MessageDialog>()!;
        Assert.Equal(LanguageManager.instance.langReader!.getString("MESSAGE_SAVE_FAILED"), dialog.message!.Text);
        Screenshot($"close-save-failed-{language}");
        Assert.False(Host.IsTextClipped(dialog.message));

        Refused(() =>
        {
            WindowManager.RequestClose(window);
            RunFramesUntil(() => Host.ShouldStop, "the end of the game");
        });
    }

    /// <summary>Runs the steps with the storage folder refusing new files, as a full or read-only disk does.</summary>
    private void Refused(Action steps)
    {
        Skip.IfNot(ReadOnlyDirectory.TryMake(StorageDirectory), "this file system lets the test user write into any directory");
        try
        {
            steps();
        }
        finally
        {
            ReadOnlyDirectory.MakeWritable(StorageDirectory);
        }
    }

    private void RunFramesUntil(Func<bool> condition, string what)
    {
        for (var frame = 0; frame < FrameLimit; frame++)
        {
            Host.RunFrame();
            if (condition())
            {
                return;
            }

            Thread.Sleep(5);
        }

        throw new InvalidOperationException($"No sign of {what} in {FrameLimit} frames.");
    }

    private void AssertFits(string name)
    {
        var text = Find(name).GetComponent<TextGraphic>()!;
        Assert.False(Host.IsTextClipped(text), $"'{text.Text}' is clipped");
        Assert.Equal(text.FontSize, Host.DrawnFontSize(text));
    }
}
