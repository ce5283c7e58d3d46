namespace StreetTrader.Server.Replays;

/// <summary>
/// A game as its replay played out: the seed it was drawn from, its length in days, whether it reached its
/// end, the cash in hand where the record stops (the score), and whether it began from the starting values
/// the game is configured with (a record that sets its own cannot be ranked beside the others).
/// </summary>
public sealed record VerifiedGame(string Version, long Seed, int Length, bool Finished, long Cash, bool ConfiguredStart);
