namespace StreetTrader.Platform.Sharing;

/// <summary>The share sheet's own captions in the player's language, given by the game when it is shown.</summary>
public sealed record ShareSheetTexts(string Copy, string Copied, string Close)
{
    /// <summary>What shows when the game gives no texts.</summary>
    public static ShareSheetTexts Plain { get; } = new("Copy link", "Copied to the clipboard.", "Close");
}
