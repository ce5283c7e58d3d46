namespace StreetTrader.Server.Api;

/// <summary>Today's challenge: its day, its board, the seed every player plays and the game's length.</summary>
public sealed record DailyResponse(string Day, string Board, long Seed, int Days);
