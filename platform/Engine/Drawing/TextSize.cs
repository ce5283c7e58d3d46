namespace StreetTrader.Platform.Drawing;

/// <summary>How large the player asked the text to be.</summary>
public enum TextSize
{
    Normal,

    /// <summary>Every text one shrink step larger than the layouts set it, so what fits at the normal size still fits.</summary>
    Larger,
}
