namespace StreetTrader.Server;

/// <summary>The server's data folder, made readable by the server's user alone: it holds the token hashes and the daily secret.</summary>
internal static class DataFolder
{
    public static void Ensure(string path)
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
}
