using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// What a panel's <see cref="Panel.DefaultButton"/> is to the panel, for a screen: placed on the screen's root, it
/// names the button that has the focus when the screen is on top with nothing to give the focus back to, as the
/// screen loads and as the last panel or overlay over it closes, so Enter presses it at once. A screen without one
/// starts with nothing focused.
/// </summary>
public sealed class ScreenFocus : Component
{
    public Button? DefaultButton { get; set; }
}
