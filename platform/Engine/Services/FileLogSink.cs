using System.Text;

namespace StreetTrader.Platform.Services;

/// <summary>
/// Appends lines to a log file that several game windows may share. Each line is one write in the system's append
/// mode, on a handle opened for that line, so the lines of two windows interleave whole and none overwrites
/// another, and a log removed or moved while the game runs starts afresh at its path. At <see cref="RotateAtBytes"/>
/// the log is rotated: its content is kept as FILE.1 (replacing the older one) and the log emptied, under a lock
/// that every window's lines wait for, so no line is lost or torn by a rotation. Only a regular file is written:
/// a link is removed rather than followed, a pipe or socket removed too, a folder kept aside as FILE.corrupt; the
/// log then starts afresh. If the file cannot be written, the sink goes quiet rather than failing the game.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    /// <summary>The size at which the log is rotated: 1 MiB, some ten thousand lines.</summary>
    public const long RotateAtBytes = 1 << 20;

    private readonly string path;
    private readonly long rotateAt;
    private readonly LogFile file;
    private readonly Lock gate = new();
    private bool failed;

    public FileLogSink(string path)
        : this(path, RotateAtBytes)
    {
    }

    /// <summary>A sink that rotates at another size, for tests.</summary>
    public FileLogSink(string path, long rotateAtBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rotateAtBytes);
        this.path = Path.GetFullPath(path);
        rotateAt = rotateAtBytes;
        file = LogFile.For(this.path);
    }

    /// <summary>Where the content of the log goes when it is rotated.</summary>
    public string RotatedPath => path + ".1";

    public void Write(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var line = Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {Logger.Format(entry)}{Environment.NewLine}");
        // The main thread writes, and so may a thread of the runtime (a signal being handed over).
        lock (gate)
        {
            if (failed)
            {
                return;
            }

            try
            {
                var size = file.Append(line);
                if (size >= rotateAt)
                {
                    file.Rotate(RotatedPath, rotateAt);
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                failed = true;
                Console.Error.WriteLine($"[error] Cannot write the log file {path}: {exception.Message}");
            }
        }
    }
}
