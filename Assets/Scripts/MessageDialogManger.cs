using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The market screen's one entry point for messages and questions. Showing never blocks: each dialog is a
/// fresh copy of the template, laid above the earlier ones, and runs its action when answered.
/// </summary>
public sealed class MessageDialogManger : Component
{
    public static MessageDialogManger? Instance { get; private set; }

    /// <summary>The dialog box copied for each new dialog; it carries a <see cref="MessageDialog"/>.</summary>
    public ScreenTemplate? dialogTemplate;

    /// <summary>The dialog layer: each new dialog becomes its last child, drawn above the earlier ones.</summary>
    public ScreenObject? dialogParent;

    public List<ScreenObject> activeDialogs = [];
    public bool showFirstButton;
    public bool showSecondButton;
    public bool showThirdButtton;
    public string? firstButtonText;
    public string? secondButtonText;
    public string? thirdButtonText;

    public void ShowStandardDialog(string message)
    {
        var dialog = CreateDialog();
        var box = dialog.GetComponent<MessageDialog>()!;
        box.ShowStandardDialogWithAction(message, () => CloseDialog(dialog));
        box.PlainMessage = message;
        activeDialogs.Add(dialog);
    }

    /// <summary>
    /// The keys of the plain messages still open, oldest first: news the player has not read yet, which a screen
    /// change must not swallow. Dialogs with an answer or an action are left out, since they belong to this screen.
    /// </summary>
    public IReadOnlyList<string> UnreadMessages() =>
        [.. activeDialogs.Select(dialog => dialog.GetComponent<MessageDialog>()?.PlainMessage).OfType<string>()];

    public void ShowStandardDialogWithAction(string message, Action action)
    {
        var dialog = CreateDialog();
        dialog.GetComponent<MessageDialog>()!.ShowStandardDialogWithAction(message, () =>
        {
            action();
            CloseDialog(dialog);
        });
        activeDialogs.Add(dialog);
    }

    /// <summary>Stores which buttons, with which captions, the following choice dialogs show.</summary>
    public void SetButtons(
        bool showFirstButton, bool showSecondButton, bool showThirdButtton, string? firstButtonText, string? secondButtonText, string? thirdButtonText)
    {
        this.showFirstButton = showFirstButton;
        this.showSecondButton = showSecondButton;
        this.showThirdButtton = showThirdButtton;
        this.firstButtonText = firstButtonText;
        this.secondButtonText = secondButtonText;
        this.thirdButtonText = thirdButtonText;
    }

    /// <summary>A choice dialog: messageText as given, or else the text of the key message.</summary>
    public void ShowDialog(string? message, Action firstAction, Action secondAction, Action thirdActon, string? messageText)
    {
        ArgumentNullException.ThrowIfNull(firstAction);
        ArgumentNullException.ThrowIfNull(secondAction);
        ArgumentNullException.ThrowIfNull(thirdActon);
        var dialog = CreateDialog();
        var box = dialog.GetComponent<MessageDialog>()!;
        box.SetButtons(showFirstButton, showSecondButton, showThirdButtton, firstButtonText, secondButtonText, thirdButtonText);
        box.ShowDialog(
            message,
            () => Answer(dialog, firstAction),
            () => Answer(dialog, secondAction),
            () => Answer(dialog, thirdActon),
            messageText);
        activeDialogs.Add(dialog);
    }

    /// <summary>
    /// A yes/no question: only Yes runs the action, and No has the focus, so a stray Enter changes nothing. Before
    /// something that cannot be undone Escape answers No as well; an offer (<paramref name="escapeAnswersNo"/>
    /// false) waits for a real answer.
    /// </summary>
    public void ShowQuestion(string message, string? yesText, string? noText, Action yes, bool escapeAnswersNo = true)
    {
        SetButtons(true, true, false, yesText, noText, null);
        ShowDialog(message, yes, () => { }, () => { }, null);
        var dialog = activeDialogs[^1];
        var no = dialog.GetComponent<MessageDialog>()!.secondButton?.GetComponent<Button>();
        var box = dialog.GetComponent<Panel>()!;
        box.DefaultButton = no;
        box.CancelButton = escapeAnswersNo ? no : null;
    }

    /// <summary>Logs how many dialogs are open, this one included, then removes and destroys it if it is open.</summary>
    public void CloseDialog(ScreenObject dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        Log.Info("dialog: " + Amounts.Number(activeDialogs.Count));
        if (activeDialogs.Remove(dialog))
        {
            ScreenObject.Destroy(dialog);
        }
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void Answer(ScreenObject dialog, Action action)
    {
        action();
        CloseDialog(dialog);
    }

    private ScreenObject CreateDialog()
    {
        if (dialogTemplate == null || dialogParent == null)
        {
            throw new InvalidOperationException("The dialog manager has no template or layer.");
        }

        var dialog = ScreenObject.Instantiate(dialogTemplate, dialogParent);
        dialog.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        Sound.Play(SoundEffect.DialogOpen);
        return dialog;
    }
}
