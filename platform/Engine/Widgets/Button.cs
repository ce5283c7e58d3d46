using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Events;
using StreetTrader.Platform.Input;

namespace StreetTrader.Platform.Widgets;

/// <summary>A push button; a click needs press and release on it while it is interactable.</summary>
public sealed class Button : Widget
{
    public UiEvent OnClick { get; } = new();

    public ButtonLook Look { get; set; } = ButtonLook.Normal;

    /// <summary>
    /// A key that presses the button while its layer is on top and no field has the focus; a tooltip on the
    /// button names it.
    /// </summary>
    public KeyShortcut? Shortcut { get; set; }

    /// <summary>The caption label among the button's children.</summary>
    public Label? Caption => Owner.GetComponentInChildren<Label>(includeInactive: true);

    internal override bool HandlesPointer => true;

    internal override void PointerClick()
    {
        Owner.Engine?.Sound.Play(SoundEffect.ButtonPress);
        OnClick.Invoke();
    }
}
