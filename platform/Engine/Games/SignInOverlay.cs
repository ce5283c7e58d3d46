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

    /// <summary>Builds the form with a notice (or none); the confirm action gets the typed name and the message label for a refusal.</summary>
    internal static ScreenObject Build(GamesServiceTexts texts, string notice, Action<string, Label> confirmed, Action cancelled)
    {
        var (root, card) = OverlayCard.Build(RootName, CardSize);
        OverlayCard.Heading(card, "SignInTitle", texts.SignInTitle);
        UiFactory.Label(card, "SignInText", texts.SignInText, new Vector2(24, 64), new Vector2(CardSize.X - 48, 56)).Wrap = true;
        var field = UiFactory.InputField(card, NameFieldName, texts.NameHint, new Vector2(24, 128), new Vector2(CardSize.X - 48, 48));
        field.CharacterLimit = PlayerProfile.MaxNameLength;
        var message = UiFactory.Label(card, MessageName, notice, new Vector2(24, 186), new Vector2(CardSize.X - 48, 48), Theme.CaptionSize);
        message.Color = Theme.Danger;
        message.Wrap = true;
        // A refusal stays until the name is edited again.
        field.OnValueChanged.AddListener(_ => message.Text = string.Empty);
        root.GetComponent<Panel>()!.DefaultButton =
            OverlayCard.BottomButton(card, ConfirmName, texts.Confirm, 0, ButtonLook.Primary, () => confirmed(field.Text, message));
        OverlayCard.CancelWith(root, OverlayCard.BottomButton(card, CancelName, texts.Cancel, 1, ButtonLook.Normal, cancelled));
        return root;
    }
}
