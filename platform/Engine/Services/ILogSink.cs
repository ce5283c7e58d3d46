namespace StreetTrader.Platform.Services;

/// <summary>Somewhere log lines go.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
