/*
 * Carries one message unformatted from Logger.Write to every sink; Logger.Format adds the level
 * tag.
 */
namespace StreetTrader.Platform.Services;

public sealed record LogEntry(LogLevel Level, string Message);
