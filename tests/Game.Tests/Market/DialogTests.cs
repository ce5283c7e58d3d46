/*
 * Opens dialogs through the manager, answers them by clicks or the back key, and checks which
 * actions ran, in what order, and which dialogs remain. A choice dialog takes its buttons from the
 * latest SetButtons call, so that call comes before ShowDialog, whereas a standard dialog brings
 * its own single OK. Showing a dialog returns at once, so a test can stack several before
 * answering any. Answering runs the button's action, logs the number of open dialogs and then
 * removes the answered one.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>Stacked, non-blocking message dialogs on the market screen, answered through the hit test.</summary>
[Collection(GameTestGroup.Name)]
public sealed class DialogTests : IDisposable
{
    private readonly MarketTestHost game = new();

    /// <summary>
    /// The manager exists only while the market is open, so the market is opened before each test
    /// body runs.
    /// </summary>
    public DialogTests() => game.OpenMarket();

    /// <summary>
    /// Looked up on each use instead of being kept, because the instance becomes null once the
    /// market is left.
    /// </summary>
    private static MessageDialogManger Manager => MessageDialogManger.Instance!;

    [Fact]
    public void TwoDialogsFromOneHandlerBothShowTheNewerOnTop()
    {
        Manager.ShowStandardDialog("MESSAGE_60");
        Manager.ShowStandardDialog("MESSAGE_62");

        Assert.Equal([Text("MESSAGE_60"), Text("MESSAGE_62")], DialogMessages);
        var layer = Dialogs[0].Parent!;
        // Dialogs lists them oldest first, in the same order as the layer's children, so the last
        // entry is the one on top.
        Assert.Equal(Dialogs, layer.Children);
        Assert.All(Dialogs, dialog => Assert.True(dialog.ActiveSelf));
        // The newer one is drawn above and takes the pointer; the market beneath takes nothing.
        Assert.False(game.TryClick("TravelButton"));
        Assert.True(game.TryClickNewestDialog());
        Assert.Equal([Text("MESSAGE_60")], DialogMessages);
    }

    [Fact]
    public void EscapeAnswersOnlyTheNewestDialogAndOnlyAsItsOkWouldAQuestionWaits()
    {
        var answers = new List<string>();
        Manager.ShowStandardDialogWithAction("MESSAGE_60", () => answers.Add("ok"));
        Manager.SetButtons(true, true, false, Text("YES"), Text("NO"), null);
        Manager.ShowDialog("DEALER_SELL", () => answers.Add("yes"), () => answers.Add("no"), () => { }, null);

        // The question is on top and has no single OK, so this press changes nothing and both
        // dialogs stay. After "no" is clicked the message is on top, and the second press answers
        // it. The answers therefore read "no", "ok", and neither press leaves the market.
        game.Host.PressKey(Platform.Input.EngineKey.Back);
        Assert.Equal(2, Dialogs.Count);
        Assert.True(game.TryClickNewestDialog("SecondButton"));
        game.Host.PressKey(Platform.Input.EngineKey.Back);

        Assert.Equal(["no", "ok"], answers);
        Assert.Empty(Dialogs);
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);
    }

    [Fact]
    public void AQuestionsAnswersLookAlikeWhileAMessagesOkIsThePrimaryButton()
    {
        Manager.SetButtons(true, true, true, Text("RUN"), Text("STAY"), Text("DEFEND"));
        Manager.ShowDialog("MESSAGE_17", () => { }, () => { }, () => { }, null);
        // The three buttons configured above do not carry over to this message, which has its own
        // OK.
        Manager.ShowStandardDialog("MESSAGE_60");

        Platform.Widgets.ButtonLook LookOf(ScreenObject dialog, string button) => dialog.FindChild(button)!.GetComponent<Platform.Widgets.Button>()!.Look;
        Assert.All(["FirstButton", "SecondButton", "ThirdButton"], button => Assert.Equal(Platform.Widgets.ButtonLook.Normal, LookOf(Dialogs[0], button)));
        Assert.Equal(Platform.Widgets.ButtonLook.Primary, LookOf(Dialogs[1], "FirstButton"));
    }

    /// <summary>
    /// The logged number includes the dialog being answered: with three open the line reads 3,
    /// although two remain afterwards.
    /// </summary>
    public static TheoryData<int, string> Answers => new()
    {
        { 1, "dialog: 1" },
        { 3, "dialog: 3" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AnsweringADialogLogsHowManyWereOpenAndLeavesTheOthers(int open, string logLine)
    {
        for (var i = 0; i < open; i++)
        {
            Manager.ShowStandardDialog("MESSAGE_9");
        }

        // Copied before the click, so the comparison shows that the same older dialogs remain in
        // the same order, not merely as many.
        var older = Dialogs.Take(open - 1).ToArray();
        game.Log.Clear();

        Assert.True(game.TryClickNewestDialog());

        Assert.Equal([logLine], game.Log.Entries.Where(entry => entry.Message.StartsWith("dialog: ", StringComparison.Ordinal)).Select(entry => entry.Message));
        Assert.Equal(older, Dialogs);
    }

    [Fact]
    public void ADoubleClickRunsTheActionOnce()
    {
        var runs = 0;
        Manager.ShowStandardDialogWithAction("MESSAGE_59", () => runs++);
        // The point is taken while the dialog is still there, because the second click has to land
        // on the same spot after the first has answered it.
        var centre = Dialogs[0].FindChild("FirstButton")!.CanvasRect.Center;

        game.Host.ClickAt(centre);
        game.Host.ClickAt(centre);

        Assert.Equal(1, runs);
        Assert.Empty(Dialogs);
    }

    [Fact]
    public void ADialogStillOpenWhenTheScreenChangesNeverRunsItsAction()
    {
        var runs = 0;
        Manager.ShowStandardDialogWithAction("MESSAGE_59", () => runs++);
        Manager.SetButtons(true, true, false, "A", "B", null);
        Manager.ShowDialog("MESSAGE_9", () => runs++, () => runs++, () => runs++, null);

        game.Host.LoadScreen(MainMenuScene.Name);
        // Several frames pass, so an action merely delayed by the change of screen would still be
        // counted.
        game.Host.Step(3);

        Assert.Equal(0, runs);
        Assert.Null(MessageDialogManger.Instance);
    }

    [Fact]
    public void AStandardDialogReadsOkInEveryLanguageAndItsMessageFollowsTheLanguage()
    {
        // The language is chosen before the dialog opens, so its message is looked up in Russian,
        // while the button's OK is the same in each language.
        LanguageManager.instance!.SelectLanguage("Russian");

        Manager.ShowStandardDialog("MESSAGE_62");

        Assert.Equal("Тебе не хватает денег на столько пакетов.", DialogMessages[0]);
        Assert.Equal("OK", Dialogs[0].FindChild("FirstButton")!.GetComponent<Platform.Widgets.Button>()!.Caption!.Text);
        Assert.False(Dialogs[0].FindChild("SecondButton")!.ActiveSelf || Dialogs[0].FindChild("ThirdButton")!.ActiveSelf);
    }

    [Fact]
    public void AMissingKeyGivesAnEmptyMessageWhoseButtonStillWorks()
    {
        // An unknown key does not throw. The dialog opens without words and can still be answered,
        // so a missing text cannot block the market.
        Manager.ShowStandardDialog("NO_SUCH_KEY");

        Assert.Equal([string.Empty], DialogMessages);
        Assert.True(game.TryClickNewestDialog());
        Assert.Empty(Dialogs);
    }

    /// <summary>
    /// The typed text wins whenever it is not null, so an empty text is shown as empty and only
    /// null falls back to the key. With a text given, the key may be null.
    /// </summary>
    public static TheoryData<string?, string?, string> ChoiceTexts => new()
    {
        { "MESSAGE_60", null, "MESSAGE_60" },
        { "MESSAGE_60", "Typed text", "Typed text" },
        { "MESSAGE_60", string.Empty, string.Empty },
        { null, "Only text", "Only text" },
    };

    [Theory]
    [MemberData(nameof(ChoiceTexts))]
    public void AChoiceDialogShowsItsTextOrElseTheKeysText(string? key, string? messageText, string shown)
    {
        Manager.SetButtons(true, true, false, "Yes", "No", null);

        Manager.ShowDialog(key, () => { }, () => { }, () => { }, messageText);

        // Only the row that falls back to the key expects a translation; the other rows expect
        // their text unchanged.
        Assert.Equal(shown == "MESSAGE_60" ? Text(shown) : shown, DialogMessages[0]);
    }

    [Theory]
    [InlineData("FirstButton", "first")]
    [InlineData("SecondButton", "second")]
    [InlineData("ThirdButton", "third")]
    public void EachButtonOfAChoiceDialogRunsItsOwnAction(string button, string expected)
    {
        var ran = new List<string>();
        Manager.SetButtons(true, true, true, "Run", "Stay", "Defend");
        Manager.ShowDialog("MESSAGE_9", () => ran.Add("first"), () => ran.Add("second"), () => ran.Add("third"), null);

        Assert.True(game.TryClickNewestDialog(button));

        Assert.Equal([expected], ran);
        Assert.Empty(Dialogs);
    }

    [Fact]
    public void OneButtonConfigurationServesLaterChoiceDialogsAndAHiddenButtonNeverRuns()
    {
        var third = 0;
        // Set once for both dialogs below. The third button has a caption and an action but is
        // switched off, so it stays inactive, cannot be clicked and leaves the count at 0.
        Manager.SetButtons(true, true, false, "Yes", "No", "never");
        Manager.ShowDialog("MESSAGE_9", () => { }, () => { }, () => third++, null);
        Manager.ShowDialog("MESSAGE_9", () => { }, () => { }, () => third++, null);

        foreach (var dialog in Dialogs)
        {
            Assert.Equal(("Yes", "No"), (Caption(dialog, "FirstButton"), Caption(dialog, "SecondButton")));
            Assert.False(dialog.FindChild("ThirdButton")!.ActiveSelf);
        }

        Assert.False(game.TryClickNewestDialog("ThirdButton"));
        Assert.Equal(0, third);
    }

    [Fact]
    public void AnActionThatOpensADialogListsItBeforeTheAnsweredOneIsRemoved()
    {
        var listed = 0;
        // The action opens a second dialog while the answered one is still listed, so it counts 2
        // and the log line says 2 as well. Removal comes last and has to take the answered dialog,
        // not the newest, or the new message would vanish unread.
        Manager.ShowStandardDialogWithAction("MESSAGE_9", () =>
        {
            Manager.ShowStandardDialog("MESSAGE_60");
            listed = Dialogs.Count;
        });
        game.Log.Clear();

        Assert.True(game.TryClickNewestDialog());

        Assert.Equal(2, listed);
        Assert.True(game.Log.Contains(LogLevel.Info, "dialog: 2"));
        Assert.Equal([Text("MESSAGE_60")], DialogMessages);
    }

    [Fact]
    public void TheSaveButtonTellsThePlayerAndSaves()
    {
        // Removes any save already there, so the file found below comes from this click.
        // File.Delete does nothing when the file is absent.
        File.Delete(game.Storage.File("playerInfo.dat"));

        game.Click("SaveButton");

        Assert.Equal([Text("MESSAGE_59")], DialogMessages);
        Assert.True(File.Exists(game.Storage.File("playerInfo.dat")));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Fails with a null reference if the dialog lacks the button or its caption, so a wrong name
    /// breaks the test instead of comparing an empty value.
    /// </summary>
    private static string Caption(Platform.Scene.ScreenObject dialog, string button) =>
        dialog.FindChild(button)!.GetComponent<Platform.Widgets.Button>()!.Caption!.Text;
}
