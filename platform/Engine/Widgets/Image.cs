using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Widgets;

/// <summary>Shows a picture stretched over the object's rectangle; the picture can be replaced at any time.</summary>
public sealed class Image : Widget
{
    public Picture? Picture { get; set; }

    /// <summary>Multiplies the picture's colours; white leaves them as they are.</summary>
    public Rgba Tint { get; set; } = new(255, 255, 255);

    /// <summary>Decorative by default: the pointer passes through to what lies beneath.</summary>
    public bool CatchesPointer { get; set; }

    public override bool BlocksPointer => CatchesPointer;
}
