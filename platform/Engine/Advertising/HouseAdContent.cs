namespace StreetTrader.Platform.Advertising;

/// <summary>
/// What the house advertisement shows, given by the game each time one is shown, in the player's language:
/// the small title over it, the heading, the items with their pictures and the close button's caption.
/// </summary>
public sealed record HouseAdContent(string Title, string Heading, IReadOnlyList<HouseAdItem> Items, string Close)
{
    /// <summary>What shows when the game gives no texts.</summary>
    public static HouseAdContent Plain { get; } = new("Advertisement", string.Empty, [], "Close");
}
