namespace StreetTrader.Server.Testing;

/// <summary>A played game's replay record, the cash it ended with, the days it reached and whether it ended.</summary>
public sealed record PlayedRecord(byte[] Record, long Cash, int DaysPlayed, bool Finished);
