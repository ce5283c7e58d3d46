namespace StreetTrader.Platform.Drawing;

/// <summary>
/// The game's one look: the colour of each meaning, in the default palette (shown in the player's palette, see
/// <see cref="Palette"/>), and font sizes in virtual pixels.
/// </summary>
public static class Theme
{
    public static readonly Rgba Background = Palette.Default.Background;
    public static readonly Rgba Surface = Palette.Default.Surface;
    public static readonly Rgba SurfaceRaised = Palette.Default.SurfaceRaised;
    public static readonly Rgba Line = Palette.Default.Line;
    public static readonly Rgba Text = Palette.Default.Text;
    public static readonly Rgba TextDim = Palette.Default.TextDim;
    public static readonly Rgba Money = Palette.Default.Money;
    public static readonly Rgba Danger = Palette.Default.Danger;
    public static readonly Rgba News = Palette.Default.News;
    public static readonly Rgba Focus = Palette.Default.Focus;

    /// <summary>How much of the screen beneath a modal panel stays visible.</summary>
    public static readonly Rgba ModalDim = new(0, 0, 0, 153);

    public const float CaptionSize = 16;
    public const float BodySize = 20;
    public const float HeadingSize = 26;
    public const float TitleSize = 34;

    public const float CornerRadius = 6;
    public const float FocusRingWidth = 2;
}
