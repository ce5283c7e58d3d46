using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Widgets;

/// <summary>Text drawn in the object's rectangle, vertically centred; too long a text shrinks to fit, or is cut short.</summary>
public abstract class TextGraphic : Component
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = Theme.BodySize;

    public Rgba Color { get; set; } = Theme.Text;

    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    /// <summary>Breaks long text into lines at word boundaries instead of keeping one line.</summary>
    public bool Wrap { get; set; }

    /// <summary>A one-line text too long for its rectangle keeps its size and is cut with an ellipsis instead of shrinking.</summary>
    public bool Ellipsis { get; set; }
}
