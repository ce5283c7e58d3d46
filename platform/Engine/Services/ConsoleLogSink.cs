namespace StreetTrader.Platform.Services;

/// <summary>
/// Information to standard output, warnings and errors to standard error. A console that has gone (the terminal
/// the game was started from closed, which also sends SIGHUP) fails every write; the sink then goes quiet rather
/// than failing the game while it saves and ends.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private bool gone;

    public void Write(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (gone)
        {
            return;
        }

        try
        {
            var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(Logger.Format(entry));
        }
        catch (IOException)
        {
            gone = true;
        }
    }
}
