namespace StreetTrader.Server;

/// <summary>The server's data folder, made readable by the server's user alone: it holds the token hashes and the daily secret.</summary>
internal static class DataFolder
{
    public static void Ensure(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        catch (Exception unusable) when (unusable is IOException or UnauthorizedAccessException)
        {
            // The system's message names the path it failed on, which may be a parent; this names the setting's.
            throw new IOException($"The data folder {path} cannot be used: {unusable.Message}", unusable);
        }
    }
}
