using System.Security.Cryptography;
using System.Text;

namespace StreetTrader.Server.Daily;

/// <summary>
/// Where the daily secret comes from: the setting when given; otherwise, for a server on its own SQLite
/// database, a random one kept in its data folder, readable by the server's user alone. Servers sharing a
/// PostgreSQL must be given one, or each would hand out its own seeds.
/// </summary>
public static class DailySecret
{
    public const string FileName = "daily-secret";
    private const int MinimumLength = 16;

    public static byte[] Resolve(ServerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.DailySecret is { } given)
        {
            return given.Length >= MinimumLength
                ? Encoding.UTF8.GetBytes(given)
                : throw new ServerSettingsException($"{ServerSettings.Named("DailySecret")} is too short; it takes a secret of at least {MinimumLength} characters.");
        }

        if (settings.PostgreSql != null)
        {
            throw new ServerSettingsException(
                $"A server on PostgreSQL needs a daily secret shared by every instance: set {ServerSettings.Named("DailySecret")}.");
        }

        return KeptInDataFolder(settings.DataDirectory);
    }

    private static byte[] KeptInDataFolder(string folder)
    {
        DataFolder.Ensure(folder);
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            return File.ReadAllBytes(path);
        }

        var secret = RandomNumberGenerator.GetBytes(32);
        var aside = path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var file = new FileStream(aside, options))
        {
            file.Write(secret);
            file.Flush(flushToDisk: true);
        }

        // Two servers starting at once on one folder: the first to move its file in wins, and both read that one.
        try
        {
            File.Move(aside, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(aside);
        }

        return File.ReadAllBytes(path);
    }
}
