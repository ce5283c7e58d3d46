namespace StreetTrader.Platform.Drawing;

/// <summary>
/// The colour of each meaning the screens show. Screens are built in the default palette's colours, which
/// stand for their meanings (<see cref="Theme"/>); the host shows each of them in the palette the player
/// chose, so a change of palette shows at once, on every screen and picture, without building anything again.
/// Every meaning also carries a sign, a shape or a label, so no palette has to carry it alone.
/// </summary>
public sealed record Palette(
    string Name, Rgba Background, Rgba Surface, Rgba SurfaceRaised, Rgba Line, Rgba Text, Rgba TextDim, Rgba Money, Rgba Danger, Rgba News, Rgba Focus)
{
    public static Palette Default { get; } = new(
        "default",
        Background: Rgba.FromHex("#17181C"),
        Surface: Rgba.FromHex("#24262D"),
        SurfaceRaised: Rgba.FromHex("#30333C"),
        Line: Rgba.FromHex("#3C404B"),
        Text: Rgba.FromHex("#E9E9EC"),
        TextDim: Rgba.FromHex("#9A9DA8"),
        Money: Rgba.FromHex("#3DDC97"),
        Danger: Rgba.FromHex("#FF6B6B"),
        News: Rgba.FromHex("#FFC857"),
        Focus: Rgba.FromHex("#6CA8FF"));

    /// <summary>
    /// Blue for money and buying, vermilion for danger and selling, yellow for the news: the three stay apart
    /// for protanopes, deuteranopes and tritanopes alike, where the default's green and red meet. The focus,
    /// blue by default, turns near white so it is never taken for money.
    /// </summary>
    public static Palette ColourBlindSafe { get; } = Default with
    {
        Name = "colourBlindSafe",
        Money = Rgba.FromHex("#4AA8FF"),
        Danger = Rgba.FromHex("#E8663A"),
        News = Rgba.FromHex("#F0E442"),
        Focus = Rgba.FromHex("#F4F4F8"),
    };

    /// <summary>Black surfaces, white text, light borders and brighter meanings, in the same blue and orange scheme.</summary>
    public static Palette HighContrast { get; } = new(
        "highContrast",
        Background: Rgba.FromHex("#000000"),
        Surface: Rgba.FromHex("#0E0E10"),
        SurfaceRaised: Rgba.FromHex("#2A2A30"),
        Line: Rgba.FromHex("#A8A8B4"),
        Text: Rgba.FromHex("#FFFFFF"),
        TextDim: Rgba.FromHex("#D2D2DA"),
        Money: Rgba.FromHex("#4DD2FF"),
        Danger: Rgba.FromHex("#FF7A3D"),
        News: Rgba.FromHex("#FFEE4D"),
        Focus: Rgba.FromHex("#FFFFFF"));

    /// <summary>The palettes the player chooses from, the default first.</summary>
    public static IReadOnlyList<Palette> All { get; } = [Default, ColourBlindSafe, HighContrast];

    /// <summary>The palette of this name, or null.</summary>
    public static Palette? Named(string name) => All.FirstOrDefault(palette => palette.Name == name);

    /// <summary>
    /// How a colour of the default palette is shown in this one, its alpha kept; any other colour (a flag, the
    /// map) is shown as it is.
    /// </summary>
    public Rgba Show(Rgba color)
    {
        if (ReferenceEquals(this, Default))
        {
            return color;
        }

        var opaque = color.WithAlpha(byte.MaxValue);
        var shown = opaque == Default.Background ? Background
            : opaque == Default.Surface ? Surface
            : opaque == Default.SurfaceRaised ? SurfaceRaised
            : opaque == Default.Line ? Line
            : opaque == Default.Text ? Text
            : opaque == Default.TextDim ? TextDim
            : opaque == Default.Money ? Money
            : opaque == Default.Danger ? Danger
            : opaque == Default.News ? News
            : opaque == Default.Focus ? Focus
            : opaque;
        return shown.WithAlpha(color.A);
    }
}
