/*
 * Appends entries to one list in the order written; Entries is a live view of it, so Clear empties
 * what earlier callers hold too.
 */
namespace StreetTrader.Platform.Services;

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(LogEntry entry) => entries.Add(entry);

    public bool Contains(LogLevel level, string message) =>
        entries.Exists(entry => entry.Level == level && entry.Message == message);

    public void Clear() => entries.Clear();
}
