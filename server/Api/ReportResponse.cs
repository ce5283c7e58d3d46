namespace StreetTrader.Server.Api;

/// <summary>A score taken: what the replay reached, the player's best on the board now and before, and the rank.</summary>
public sealed record ReportResponse(string Board, long Cash, long Best, long? PreviousBest, long Rank);
