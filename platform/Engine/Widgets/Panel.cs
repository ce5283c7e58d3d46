using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Widgets;

/// <summary>A background surface. A modal panel dims and blocks everything drawn before it.</summary>
public sealed class Panel : Widget
{
    public Rgba Fill { get; set; } = Theme.Surface;

    public bool Modal { get; set; }

    public bool Border { get; set; } = true;

    public bool Rounded { get; set; } = true;

    /// <summary>
    /// The button Escape presses while this modal panel (or overlay) is the topmost layer: its return or OK
    /// button, pressed through the same path as a click. Without one, Escape does nothing while it is open,
    /// so the player has to answer it.
    /// </summary>
    public Button? CancelButton { get; set; }

    /// <summary>
    /// The button that has the focus when this modal panel (or overlay) comes on top with nothing to give the
    /// focus back to, so Enter answers it. Without one the cancel button takes it, else the first button.
    /// </summary>
    public Button? DefaultButton { get; set; }

    /// <summary>
    /// The field that has the focus in place of <see cref="DefaultButton"/>, for a form whose first step is
    /// typing: it opens ready to take the keys, and Tab leads on to its other fields and buttons.
    /// </summary>
    public InputField? FirstField { get; set; }
}
