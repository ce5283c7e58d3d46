namespace StreetTrader.Scripts;

/// <summary>How long a game may be, in days of travel.</summary>
public static class GameLength
{
    /// <summary>
    /// The fewest days a player may choose for a new game. A game ends when the day, raised by one at each
    /// journey, equals the chosen number, so a game shorter than the starting day would never end; and a game
    /// of fewer days than this leaves hardly a trade to make. The new-game window is to refuse fewer, and
    /// the configured starting day must lie below it.
    /// </summary>
    public const int Shortest = 10;
}
