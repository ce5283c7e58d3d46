namespace StreetTrader.Platform.Services;

/// <summary>
/// The log file at one path, as <see cref="FileLogSink"/> writes it: each line appended in one write, and the file
/// rotated at a size. Linux (x64 and Arm) and macOS open it through the C library in the system's append mode and
/// lock it with flock: a line holds a shared lock, a rotation an exclusive one. Windows opens it for appending
/// only, where each write goes to the end as well, and rotates by renaming it; other systems append through .NET.
/// </summary>
internal abstract class LogFile(string path)
{
    protected string FilePath { get; } = path;

    public static LogFile For(string path) => UnixLogFile.Flags.Current is { } flags ? new UnixLogFile(path, flags) : new PortableLogFile(path);

    /// <summary>Appends one line, whole; returns the log's size after it.</summary>
    public abstract long Append(ReadOnlySpan<byte> line);

    /// <summary>Keeps the log's content as the rotated file and empties the log, unless it is smaller than the size by now.</summary>
    public abstract void Rotate(string rotatedPath, long rotateAt);

    /// <summary>
    /// A folder in the log's place, which no line could go into, is kept aside as FILE.corrupt, or a stamped name
    /// when that is taken (never replaced, as any other file of the game's); throws when it cannot be moved.
    /// </summary>
    protected void KeepFolderAside()
    {
        // The storage's own keeping aside would log the move, and the log is what is being mended here.
        var kept = AppStorage.CorruptCopyNames(FilePath).First(name => !Directory.Exists(name) && !File.Exists(name));
        Directory.Move(FilePath, kept);
        Console.Error.WriteLine($"[warning] The log file {FilePath} was a folder; it is kept as {kept}, and the log starts afresh.");
    }
}
