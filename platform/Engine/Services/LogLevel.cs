/*
 * Selects a line's tag in Logger.Format and its console stream, where only Info goes to standard
 * output.
 */
namespace StreetTrader.Platform.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
