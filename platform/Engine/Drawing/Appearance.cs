namespace StreetTrader.Platform.Drawing;

/// <summary>
/// How the player asked the game to look and move: the palette, the size of the text and whether motion is
/// reduced. The host reads it as it draws each frame, so a change shows at once.
/// </summary>
public sealed class Appearance
{
    /// <summary>How much larger, in virtual pixels, the larger text is: the step a text shrinks by to fit.</summary>
    public const float LargerTextStep = 2;

    public Palette Palette { get; set; } = Palette.Default;

    public TextSize TextSize { get; set; } = TextSize.Normal;

    /// <summary>Changes show at once, with no counting, fading or sliding.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>The size a text laid out at this size is drawn at.</summary>
    public float ShownFontSize(float fontSize) => TextSize == TextSize.Larger ? fontSize + LargerTextStep : fontSize;
}
