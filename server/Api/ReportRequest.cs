namespace StreetTrader.Server.Api;

/// <summary>A score to report: the board, the cash the player claims, and the game's replay in Base64.</summary>
public sealed record ReportRequest(string Board, long Cash, string Replay);
