namespace StreetTrader.Platform.Services;

/// <summary>The app's private storage directory and safe file replacement inside it.</summary>
public static class AppStorage
{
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
    /// Replaces a file whole: the content goes to a temporary file in the same directory, is flushed to disk
    /// and then renamed over the old file, so a crash or a full disk leaves either the old file or the new one.
    /// Throws IOException or UnauthorizedAccessException on failure, with the old file untouched.
    /// </summary>
    public static void ReplaceFile(string path, ReadOnlySpan<byte> content)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Moves an unreadable file aside as FILE.corrupt, replacing an older one, so it is kept rather than lost.</summary>
    public static string? KeepAsCorrupt(string path)
    {
        var kept = path + ".corrupt";
        try
        {
            File.Move(path, kept, overwrite: true);
            return kept;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot move {path} aside: {exception.Message}");
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the next save overwrites it.
        }
    }
}
