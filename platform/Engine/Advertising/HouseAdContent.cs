namespace StreetTrader.Platform.Advertising;

/// <summary>
/// The texts of the house advertisement in the player's language, given by the game each time one is shown:
/// the small title over it, the heading, the names of the items it shows and the close button's caption.
/// </summary>
public sealed record HouseAdContent(string Title, string Heading, IReadOnlyList<string> Items, string Close)
{
    /// <summary>What shows when the game gives no texts.</summary>
    public static HouseAdContent Plain { get; } = new("Advertisement", string.Empty, [], "Close");
}
