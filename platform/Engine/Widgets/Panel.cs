using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Widgets;

/// <summary>A background surface. A modal panel dims and blocks everything drawn before it.</summary>
public sealed class Panel : Widget
{
    public Rgba Fill { get; set; } = Theme.Surface;

    public bool Modal { get; set; }

    public bool Border { get; set; } = true;

    public bool Rounded { get; set; } = true;
}
