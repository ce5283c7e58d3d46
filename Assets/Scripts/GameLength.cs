namespace StreetTrader.Scripts;

/// <summary>How long a game may be, in days of travel.</summary>
public static class GameLength
{
    /// <summary>
    /// The most days a player may choose for a new game: the day journal, the net-worth chart and the
    /// advertisement counter all carry a game this long with room to spare.
    /// </summary>
    public const int Longest = 9999;

    /// <summary>
    /// The fewest days a game starting on that day may last. A game ends when the day, raised by one at each
    /// journey, equals the chosen number, so a game no longer than its starting day would never end; and at
    /// least one day, since no days at all mean no game.
    /// </summary>
    public static long Shortest(int startingDay) => Math.Max(1, (long)startingDay + 1);
}
