namespace StreetTrader.Platform.Games;

/// <summary>One row of a leaderboard: the rank (tied scores share one), the player's name and best score.</summary>
public sealed record LeaderboardEntry(long Rank, string Name, long Score, bool IsLocalPlayer);
