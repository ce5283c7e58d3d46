namespace StreetTrader.Platform.Games;

/// <summary>What the leaderboard display shows: the top rows, and the local player's own row when it is not among them.</summary>
public sealed record LeaderboardPage(IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Own);
