namespace StreetTrader.Platform.Services;

/// <summary>
/// Appends lines to a log file. The file is opened lazily and each line flushed, so a crash keeps what came
/// before it. If the file cannot be written, the sink goes quiet rather than failing the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private StreamWriter? writer;
    private bool failed;

    public FileLogSink(string path) => this.path = path;

    public void Write(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (failed)
        {
            return;
        }

        try
        {
            writer ??= Open();
            writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {Logger.Format(entry)}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Console.Error.WriteLine($"[error] Cannot write the log file {path}: {exception.Message}");
        }
    }

    private StreamWriter Open()
    {
        // Only a regular file with lines in it is appended to. A link may point anywhere and is never written
        // through; an empty entry may be a pipe or a device, which could block the game. Neither holds any
        // of the log, so it is removed and the log starts afresh.
        var entry = new FileInfo(path);
        if (entry.LinkTarget != null || (entry.Exists && entry.Length == 0))
        {
            File.Delete(path);
        }

        return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
