namespace StreetTrader.Platform.Services;

/// <summary>The platform log: three levels, any number of sinks.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks;

    public Logger(IEnumerable<ILogSink> sinks) => this.sinks = [.. sinks];

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        // Work off the frame may write a line while the main thread writes one.
        lock (sinks)
        {
            foreach (var sink in sinks)
            {
                sink.Write(entry);
            }
        }
    }

    internal static string Format(LogEntry entry) => entry.Level switch
    {
        LogLevel.Info => $"[info] {entry.Message}",
        LogLevel.Warning => $"[warning] {entry.Message}",
        _ => $"[error] {entry.Message}",
    };
}
