namespace StreetTrader.Server.Storage;

/// <summary>A row of a leaderboard: tied scores share a rank, one plus the number of higher scores.</summary>
public sealed record RankedScore(long Rank, string Name, long Cash);
