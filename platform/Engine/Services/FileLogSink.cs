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
            writer ??= new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {Logger.Format(entry)}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Console.Error.WriteLine($"[error] Cannot write the log file {path}: {exception.Message}");
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
