using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace StreetTrader.Server.Testing;

/// <summary>
/// A throwaway PostgreSQL cluster: made by initdb in a scratch folder, started on a free port of the loopback
/// address, and removed when disposed. PostgreSQL refuses to run as root, so under root (as CI runs) the
/// cluster is made and run as the Debian package's unprivileged "postgres" user. The server's tests and its
/// load test both run on one.
/// </summary>
public sealed class ThrowawayCluster : IAsyncDisposable
{
    private const string ServiceUser = "postgres";
    private const string Role = "streettrader";
    private DirectoryInfo? scratch;
    private string? binaries;
    private int port;

    /// <summary>Why no cluster runs, or null when one does.</summary>
    public string? Unavailable { get; private set; }

    public string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = port, Username = Role, Database = database, Pooling = true, MaxPoolSize = 200 }.ToString();

    public async Task AdminAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>Starts the cluster; where it cannot start, Unavailable says why.</summary>
    public async Task StartAsync()
    {
        try
        {
            binaries = Binaries() ?? throw new InvalidOperationException("no PostgreSQL under /usr/lib/postgresql (Debian package postgresql)");
            scratch = Directory.CreateTempSubdirectory("streettrader-pg-");
            if (Environment.IsPrivilegedProcess)
            {
                await RunAsync("chown", ServiceUser, scratch.FullName);
            }

            var data = Path.Combine(scratch.FullName, "data");
            await RunPostgresAsync("initdb", "-D", data, "-U", Role, "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync");
            port = FreePort();
            await RunPostgresAsync(
                "pg_ctl", "-D", data, "-l", Path.Combine(scratch.FullName, "log"), "-w", "-t", "60", "start",
                "-o", $"-p {port} -k {scratch.FullName} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=300");
            await AdminAsync("SELECT 1");
        }
        catch (Exception failure) when (failure is InvalidOperationException or IOException or System.ComponentModel.Win32Exception or NpgsqlException)
        {
            Unavailable = failure.Message;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (scratch == null)
        {
            return;
        }

        if (Unavailable == null)
        {
            NpgsqlConnection.ClearAllPools();
            await RunPostgresAsync("pg_ctl", "-D", Path.Combine(scratch.FullName, "data"), "-m", "immediate", "-w", "stop");
        }

        scratch.Delete(recursive: true);
        scratch = null;
    }

    private static string? Binaries() =>
        Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql")
                .Select(version => Path.Combine(version, "bin"))
                .Where(bin => File.Exists(Path.Combine(bin, "initdb")))
                .OrderByDescending(bin => int.TryParse(Path.GetFileName(Path.GetDirectoryName(bin)), out var major) ? major : 0)
                .FirstOrDefault()
            : null;

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Runs one of PostgreSQL's programs, as the unprivileged user when this process is root.</summary>
    private Task RunPostgresAsync(string program, params string[] arguments)
    {
        var path = Path.Combine(binaries!, program);
        return Environment.IsPrivilegedProcess
            ? RunAsync("runuser", ["-u", ServiceUser, "--", path, .. arguments])
            : RunAsync(path, arguments);
    }

    private static async Task RunAsync(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}): {await errors}{await output}");
        }
    }
}
