namespace StreetTrader.Server.Replays;

/// <summary>
/// A game as its replay played out, from the game's starting values (a record that starts otherwise is refused
/// by the replay itself): the version that recorded it, the seed its play began from, its length in days,
/// whether it reached its end, the cash in hand where the record stops (the score), and whether the player chose
/// the random market.
/// </summary>
public sealed record VerifiedGame(string Version, long Seed, int Length, bool Finished, long Cash, bool RandomMarket);
