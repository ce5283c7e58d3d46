using System.Globalization;

namespace StreetTrader.Platform.Services;

/// <summary>
/// The app's private storage directory, and the file operations every file of the app goes through: reading
/// only regular files of a bounded size, replacing a file whole, and moving an unreadable file aside.
/// </summary>
public static class AppStorage
{
    // A write takes milliseconds; a temporary file this old belongs to a write that was cut off.
    private static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(1);

    /// <summary>The storage directory, without a trailing separator.</summary>
    public static string PersistentDataPath => Engine.Current.StorageDirectory;

    /// <summary>
    /// The storage directory to use: the option if given, else the environment variable, else the XDG data
    /// directory ($XDG_DATA_HOME, or ~/.local/share) with the app's folder.
    /// </summary>
    public static string ResolveDirectory(string? option, string? environmentValue, string? xdgDataHome, string homeDirectory)
    {
        string directory;
        if (!string.IsNullOrWhiteSpace(option))
        {
            directory = option;
        }
        else if (!string.IsNullOrWhiteSpace(environmentValue))
        {
            directory = environmentValue;
        }
        else
        {
            var dataHome = !string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
                ? xdgDataHome
                : Path.Combine(homeDirectory, ".local", "share");
            directory = Path.Combine(dataHome, "StreetTrader");
        }

        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
    }

    /// <summary>
    /// Makes the storage directory ready: creates it if missing and checks that files can be created in it.
    /// Throws <see cref="StorageException"/> naming the directory and the reason.
    /// </summary>
    public static void Open(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        if (File.Exists(directory))
        {
            throw new StorageException($"The data folder {directory} cannot be used: it is a file, not a folder.");
        }

        try
        {
            Directory.CreateDirectory(directory);
            var (probe, probePath) = CreateTemporaryFile(directory, "probe");
            probe.Dispose();
            File.Delete(probePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StorageException($"The data folder {directory} cannot be used: {exception.Message}", exception);
        }
    }

    /// <summary>
    /// Removes the temporary files that replacements cut off by a crash or a kill left in a directory, and
    /// returns them. A temporary file still young may belong to a write in progress and is left alone.
    /// </summary>
    public static IReadOnlyList<string> RemoveStaleTemporaryFiles(string directory)
    {
        var removed = new List<string>();
        var staleBefore = DateTime.UtcNow - StaleTemporaryAge;
        foreach (var file in new DirectoryInfo(directory).EnumerateFiles(".*.tmp"))
        {
            if (IsTemporaryFileName(file.Name) && file.LastWriteTimeUtc < staleBefore && TryDelete(file.FullName))
            {
                removed.Add(file.FullName);
            }
        }

        return removed;
    }

    /// <summary>
    /// The whole content of a regular file of the given kind. Refused with an IOException saying why: a folder,
    /// a link where the kind follows none, a file larger than the kind allows. A file of length zero is read as
    /// empty without being opened, because pipes and devices show that length too and opening one may block
    /// for ever. A missing file throws <see cref="FileNotFoundException"/>.
    /// </summary>
    public static byte[] ReadFile(string path, FileKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var file = RegularFile(path, kind);
        if (file.Length == 0)
        {
            return [];
        }

        using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var content = new byte[file.Length];
        stream.ReadExactly(content);
        if (stream.ReadByte() != -1)
        {
            throw new IOException("it grew while it was being read");
        }

        return content;
    }

    /// <summary>
    /// Reads a file of the given kind and makes it into a value, or gives <paramref name="fallback"/>: when there is
    /// no file, silently; when it cannot be read or <paramref name="parse"/> finds it damaged, after moving it aside
    /// and warning in the log "{path} is not a readable {kind} ({reason}); [it is kept as {copy} and ]{consequence}."
    /// So a damaged file never stops the game, and is never lost.
    /// </summary>
    public static T ReadOrKeepAside<T>(string path, FileKind kind, Func<byte[], T> parse, T fallback, string consequence)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return ReadOrKeepAside(path, kind, parse, fallback, (exception, kept) => Log.Warning(
            $"{path} is not a readable {kind.Name} ({exception.Message}); {(kept == null ? string.Empty : $"it is kept as {kept} and ")}{consequence}."));
    }

    /// <summary>
    /// As the overload with a consequence, telling <paramref name="keptAside"/> instead of the log what was wrong
    /// (an IOException, UnauthorizedAccessException or, from <paramref name="parse"/>, InvalidDataException) and
    /// where the copy went, or null when it could not be moved (see <see cref="KeepAsCorrupt"/>).
    /// </summary>
    public static T ReadOrKeepAside<T>(string path, FileKind kind, Func<byte[], T> parse, T fallback, Action<Exception, string?> keptAside)
    {
        ArgumentNullException.ThrowIfNull(parse);
        ArgumentNullException.ThrowIfNull(keptAside);
        try
        {
            return parse(ReadFile(path, kind));
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return fallback;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            keptAside(exception, KeepAsCorrupt(path));
            return fallback;
        }
    }

    /// <summary>
    /// Replaces a file whole: the content goes to a new temporary file of an unpredictable name in the same
    /// directory, created exclusively (so a link planted there is never followed), is flushed to disk and then
    /// renamed over the old file, so a crash or a full disk leaves either the old file or the new one. A link
    /// at the path itself is replaced, not written through. Throws IOException or UnauthorizedAccessException
    /// on failure, with the old file untouched.
    /// </summary>
    public static void ReplaceFile(string path, ReadOnlySpan<byte> content) => Replace(path, content, userOnly: false);

    /// <summary>
    /// Replaces a file whole as <see cref="ReplaceFile"/> does, for a secret: on Unix the file is created readable
    /// and writable by its owner alone, from the first byte, so it is never readable by others even for a moment.
    /// </summary>
    public static void ReplacePrivateFile(string path, ReadOnlySpan<byte> content) => Replace(path, content, userOnly: true);

    private static void Replace(string path, ReadOnlySpan<byte> content, bool userOnly)
    {
        var full = Path.GetFullPath(path);
        var (stream, temporary) = CreateTemporaryFile(Path.GetDirectoryName(full) ?? ".", Path.GetFileName(full), userOnly);
        try
        {
            using (stream)
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable file aside so it is kept rather than lost: as FILE.corrupt, or when that name is
    /// taken by an earlier copy, as FILE.{time}.corrupt (with a counter if needed); no copy is ever replaced.
    /// A folder in the file's place is moved aside whole in the same way, a link as the link itself. Returns
    /// where it went, or null (logged) when it cannot be moved.
    /// </summary>
    public static string? KeepAsCorrupt(string path)
    {
        var folder = IsFolder(path);
        foreach (var kept in CorruptCopyNames(path))
        {
            try
            {
                if (folder)
                {
                    Directory.Move(path, kept);
                }
                else
                {
                    File.Move(path, kept, overwrite: false);
                }

                return kept;
            }
            catch (IOException) when (EntryExists(kept) && EntryExists(path))
            {
                // That name holds an earlier copy; try the next one.
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot move {path} aside: {exception.Message}");
                return null;
            }
        }

        return null;
    }

    /// <summary>True when a real folder (not a link to one) stands where the app keeps a file: no file can replace it.</summary>
    public static bool IsFolder(string path) => Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null;

    /// <summary>The names a copy kept aside takes, in the order they are tried: FILE.corrupt, then stamped with the time.</summary>
    internal static IEnumerable<string> CorruptCopyNames(string path)
    {
        yield return path + ".corrupt";
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        yield return $"{path}.{stamp}.corrupt";
        for (var copy = 2; copy < int.MaxValue; copy++)
        {
            yield return $"{path}.{stamp}-{copy}.corrupt";
        }
    }

    private static FileInfo RegularFile(string path, FileKind kind)
    {
        var file = new FileInfo(path);
        if (file.LinkTarget != null)
        {
            if (!kind.FollowsLinks)
            {
                throw new IOException("it is a symbolic link, and the app follows no links among its own files");
            }

            file = new FileInfo(File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path);
        }

        if (Directory.Exists(file.FullName))
        {
            throw new IOException("it is a folder, not a file");
        }

        if (!file.Exists)
        {
            throw new FileNotFoundException("there is no such file", path);
        }

        if (file.Length > kind.MaxBytes)
        {
            throw new IOException($"it holds {file.Length} bytes, more than a {kind.Name} can ({kind.MaxBytes})");
        }

        return file;
    }

    private static (FileStream Stream, string Path) CreateTemporaryFile(string directory, string name, bool userOnly = false)
    {
        // Random without the cryptography library, which costs start-up time and memory for this alone; the
        // exclusive creation, not the name, is what keeps a planted file or link from being written through.
        var random = Guid.NewGuid().ToString("N")[16..];
        var path = Path.Combine(directory, $".{name}.{random}.tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (userOnly && !OperatingSystem.IsWindows())
        {
            // The Windows profile folder the storage lives in is the user's alone already.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return (new FileStream(path, options), path);
    }

    private static bool EntryExists(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the next opening of the storage tries again.
            return false;
        }
    }

    /// <summary>".{file name}.{16 random hex digits}.tmp"; earlier versions put the process id where the random part is.</summary>
    private static bool IsTemporaryFileName(string fileName)
    {
        const string Suffix = ".tmp";
        if (!fileName.StartsWith('.') || !fileName.EndsWith(Suffix, StringComparison.Ordinal) || fileName.Contains('\n', StringComparison.Ordinal))
        {
            return false;
        }

        var stem = fileName.AsSpan(0, fileName.Length - Suffix.Length);
        var dot = stem.LastIndexOf('.');
        if (dot < 2)
        {
            return false;
        }

        var random = stem[(dot + 1)..];
        return (random.Length == 16 && All(random, char.IsAsciiHexDigitLower)) || (random.Length > 0 && All(random, char.IsAsciiDigit));
    }

    private static bool All(ReadOnlySpan<char> text, Func<char, bool> test)
    {
        foreach (var character in text)
        {
            if (!test(character))
            {
                return false;
            }
        }

        return true;
    }
}
