namespace StreetTrader.Server.Replays;

/// <summary>The record a report's replay holds, or null: not Base64 (or broken gzip), empty, or larger than the limit.</summary>
public sealed record ReplayDecoding(byte[]? Record, bool TooLarge);
