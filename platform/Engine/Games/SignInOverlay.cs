using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Games;

/// <summary>The sign-in form of the local games service, with the names of its parts: a player name of 1 to 20 characters, confirm and cancel.</summary>
public static class SignInOverlay
{
    public const string RootName = "SignInOverlay";
    public const string NameFieldName = "SignInName";
    public const string MessageName = "SignInMessage";
    public const string ConfirmName = "SignInConfirm";
    public const string CancelName = "SignInCancel";

    private static readonly Vector2 CardSize = new(600, 330);

    /// <summary>Builds the form; the confirm action gets the typed name and the form, to refuse it or to show it working.</summary>
    internal static ScreenObject Build(GamesServiceTexts texts, Action<string, SignInForm> confirmed, Action cancelled)
    {
        var (root, card) = OverlayCard.Build(RootName, CardSize);
        OverlayCard.Heading(card, "SignInTitle", texts.SignInTitle);
        UiFactory.Label(card, "SignInText", texts.SignInText, new Vector2(24, 64), new Vector2(CardSize.X - 48, 56)).Wrap = true;
        var field = UiFactory.InputField(card, NameFieldName, texts.NameHint, new Vector2(24, 128), new Vector2(CardSize.X - 48, 48));
        field.CharacterLimit = PlayerName.MaxLength;
        var message = UiFactory.Label(card, MessageName, string.Empty, new Vector2(24, 186), new Vector2(CardSize.X - 48, 48), Theme.CaptionSize);
        message.Wrap = true;
        // A refusal stays until the name is edited again.
        field.OnValueChanged.AddListener(_ => message.Text = string.Empty);
        SignInForm? form = null;
        var confirm = OverlayCard.BottomButton(card, ConfirmName, texts.Confirm, 0, ButtonLook.Primary, () => confirmed(field.Text, form!));
        var cancel = OverlayCard.BottomButton(card, CancelName, texts.Cancel, 1, ButtonLook.Normal, cancelled);
        // The player's first step is typing the name; Enter after it signs in.
        root.GetComponent<Panel>()!.FirstField = field;
        root.GetComponent<Panel>()!.DefaultButton = confirm;
        OverlayCard.CancelWith(root, cancel);
        form = new SignInForm(field, message, confirm, cancel);
        return root;
    }
}
