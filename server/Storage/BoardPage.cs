namespace StreetTrader.Server.Storage;

/// <summary>The top of a leaderboard and, when asked for a player with a score there, that player's row.</summary>
public sealed record BoardPage(IReadOnlyList<RankedScore> Top, RankedScore? Own);
