using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Games;

/// <summary>
/// The sign-in form's parts that change while it is open: the message line says why a name was refused, or
/// that the name is being written; while it is, nothing can be typed, confirmed or cancelled, so the form is
/// never closed on a sign-in that still goes through. A refusal after that gives the focus back to the
/// confirm button, so Enter tries again.
/// </summary>
internal sealed class SignInForm(InputField name, Label message, Button confirm, Button cancel)
{
    public void Refuse(string reason)
    {
        var wasWorking = !confirm.Interactable;
        Show(reason, Theme.Danger, usable: true);
        if (wasWorking)
        {
            confirm.Owner.Engine?.Ui.Focus(confirm);
        }
    }

    public void ShowWorking(string working) => Show(working, Theme.TextDim, usable: false);

    private void Show(string text, Rgba color, bool usable)
    {
        message.Text = text;
        message.Color = color;
        name.Interactable = usable;
        confirm.Interactable = usable;
        cancel.Interactable = usable;
    }
}
