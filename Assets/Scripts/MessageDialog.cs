using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>One dialog box: a message and up to three buttons. A press hides it first, so a second press cannot reach it.</summary>
public sealed class MessageDialog : Component
{
    /// <summary>The caption of a standard dialog's button, the same in every language.</summary>
    public const string OkCaption = "OK";

    public Label? message;
    public ScreenObject? firstButton;
    public ScreenObject? secondButton;
    public ScreenObject? thirdButton;
    public LanguageManager? lang;

    /// <summary>The key of a message that only informs (OK and nothing more); null for a dialog that asks or acts.</summary>
    public string? PlainMessage { get; set; }

    public void Show() => Owner.SetActive(true);

    /// <summary>Hides the dialog and removes every click listener of its buttons.</summary>
    public void Hide()
    {
        Owner.SetActive(false);
        ButtonOf(firstButton)?.OnClick.RemoveAllListeners();
        ButtonOf(secondButton)?.OnClick.RemoveAllListeners();
        ButtonOf(thirdButton)?.OnClick.RemoveAllListeners();
    }

    /// <summary>The text of a key in the installed language; the one place a dialog's key becomes text.</summary>
    public string Messages(string message) => lang?.langReader?.getString(message) ?? string.Empty;

    public void ShowStandardDialogWithAction(string message, Action action)
    {
        Show();
        SetMessage(Messages(message));
        SetCaption(firstButton, OkCaption);
        SetLook(firstButton, ButtonLook.Primary);
        firstButton?.SetActive(true);
        secondButton?.SetActive(false);
        thirdButton?.SetActive(false);
        CentreShownButtons();
        // Escape answers a standard dialog as OK does; a choice dialog has no cancel button and waits for an answer.
        Owner.GetComponent<Panel>()?.CancelButton = ButtonOf(firstButton);
        ButtonOf(firstButton)?.OnClick.AddListener(() =>
        {
            Hide();
            action();
        });
    }

    /// <summary>Captions the shown buttons, then shows exactly the buttons whose flags are set.</summary>
    public void SetButtons(
        bool showFirstButton, bool showSecondButton, bool showThirdButtton, string? firstButtonText, string? secondButtonText, string? thirdButtonText)
    {
        if (showFirstButton)
        {
            SetCaption(firstButton, firstButtonText);
        }

        if (showSecondButton)
        {
            SetCaption(secondButton, secondButtonText);
        }

        if (showThirdButtton)
        {
            SetCaption(thirdButton, thirdButtonText);
        }

        // A question's answers look alike, so none of them reads as the one the game recommends.
        SetLook(firstButton, ButtonLook.Normal);
        firstButton?.SetActive(showFirstButton);
        secondButton?.SetActive(showSecondButton);
        thirdButton?.SetActive(showThirdButtton);
        CentreShownButtons();
    }

    public void ShowDialog(string? message, Action firstAction, Action secondAction, Action thirdActon, string? messageText)
    {
        Show();
        SetMessage(messageText ?? (message == null ? string.Empty : Messages(message)));
        AddPress(firstButton, firstAction);
        AddPress(secondButton, secondAction);
        AddPress(thirdButton, thirdActon);
    }

    protected override void OnCreated()
    {
        lang = LanguageManager.instance;
        Hide();
    }

    /// <summary>Lines the shown buttons up in their order, as one group centred under the message.</summary>
    private void CentreShownButtons() => RowLayout.CentreShown([firstButton, secondButton, thirdButton], Owner.Rect.SizeDelta.X, 16);

    private static Button? ButtonOf(ScreenObject? button) => button?.GetComponent<Button>();

    private static void SetCaption(ScreenObject? button, string? caption)
    {
        if (ButtonOf(button)?.Caption is { } label)
        {
            label.Text = caption ?? string.Empty;
        }
    }

    private static void SetLook(ScreenObject? button, ButtonLook look)
    {
        if (ButtonOf(button) is { } shown)
        {
            shown.Look = look;
        }
    }

    private void AddPress(ScreenObject? button, Action action) =>
        ButtonOf(button)?.OnClick.AddListener(() =>
        {
            Hide();
            action();
        });

    private void SetMessage(string text) => message?.Text = text;
}
