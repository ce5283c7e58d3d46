namespace StreetTrader.Platform.Drawing;

/// <summary>The game's one look: colour roles and font sizes in virtual pixels.</summary>
public static class Theme
{
    public static readonly Rgba Background = Rgba.FromHex("#17181C");
    public static readonly Rgba Surface = Rgba.FromHex("#24262D");
    public static readonly Rgba SurfaceRaised = Rgba.FromHex("#30333C");
    public static readonly Rgba Line = Rgba.FromHex("#3C404B");
    public static readonly Rgba Text = Rgba.FromHex("#E9E9EC");
    public static readonly Rgba TextDim = Rgba.FromHex("#9A9DA8");
    public static readonly Rgba Money = Rgba.FromHex("#3DDC97");
    public static readonly Rgba Danger = Rgba.FromHex("#FF6B6B");
    public static readonly Rgba News = Rgba.FromHex("#FFC857");
    public static readonly Rgba Focus = Rgba.FromHex("#6CA8FF");

    /// <summary>How much of the screen beneath a modal panel stays visible.</summary>
    public static readonly Rgba ModalDim = new(0, 0, 0, 153);

    public const float CaptionSize = 16;
    public const float BodySize = 20;
    public const float HeadingSize = 26;
    public const float TitleSize = 34;

    public const float CornerRadius = 6;
    public const float FocusRingWidth = 2;
}
