using StreetTrader.Scripts;

namespace StreetTrader.Replays;

/// <summary>
/// A game as its record holds it: the version that began it, the game's seed, the state the new game started from,
/// the board of the day's challenge it plays (null for an ordinary game), and each stretch of play on the market
/// since, in order.
/// </summary>
public sealed record RecordedGame(string GameVersion, int Seed, PlayerData Start, string? Board, IReadOnlyList<RecordedStretch> Stretches)
{
    /// <summary>
    /// The seed a stretch's draws start from: the game's own for the first, then one made from it and the stretch's
    /// place, so every draw of a game follows from its seed, and a record cannot choose the luck of a stretch.
    /// </summary>
    public static int StretchSeed(int gameSeed, int stretch) =>
        stretch == 0 ? gameSeed : unchecked((int)(((uint)gameSeed * 0x9E3779B9u) ^ ((uint)stretch * 0x85EBCA6Bu)));
}
