namespace StreetTrader.Platform.Services;

/// <summary>Information to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(Logger.Format(entry));
    }
}
