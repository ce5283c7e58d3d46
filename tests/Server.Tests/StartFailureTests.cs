/*
 * Starts the server as a separate process with something wrong in its settings or surroundings,
 * waits for it to end, and compares its exit code and its whole error output. One test covers
 * settings whose value cannot be read, which end with code 2; the other covers values that read
 * well but fail when used, which end with code 1. ServerRun.UntilEndedAsync does the running, and
 * a server that keeps running fails the test at its time limit. The cases share no state, since
 * xUnit makes a new instance, and so a new folder, for each.
 */
using System.Net;
using System.Net.Sockets;
using StreetTrader.Server.Tests.Support;

namespace StreetTrader.Server.Tests;

/// <summary>
/// A start the server refuses, run as the operator runs it: one line on standard error saying what to mend and a
/// non-zero exit code, never .NET's stack trace.
/// </summary>
public sealed class StartFailureTests : IDisposable
{
    /// <summary>
    /// .NET starts each frame of a printed stack trace with these characters, so finding them in
    /// the output means that an exception reached the console unhandled or was logged whole.
    /// </summary>
    private const string StackLine = "   at ";
    /// <summary>
    /// Serves as data folder and as working directory of the server process, so whatever a run
    /// writes to either stays out of the build output.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("streettrader-start-");

    /// <summary>
    /// Each row gives one setting as the operator would write it and the text expected after the
    /// program's name. A row that starts with "--" goes on the command line, any other into the
    /// environment, so both sources are covered.
    /// </summary>
    [Theory]
    [InlineData("--DailyLength=abc", "DailyLength (--DailyLength=... or STREETTRADER_DAILYLENGTH) is 'abc'; it takes a whole number from 1 to 9999.")]
    [InlineData("STREETTRADER_DAILYLENGTH=10000", "DailyLength (--DailyLength=... or STREETTRADER_DAILYLENGTH) is '10000'; it takes a whole number from 1 to 9999.")]
    [InlineData("--MaxRequestBytes=16MB", "MaxRequestBytes (--MaxRequestBytes=... or STREETTRADER_MAXREQUESTBYTES) is '16MB'; it takes a whole number of at least 1.")]
    [InlineData("STREETTRADER_MAXREPLAYBYTES=-1", "MaxReplayBytes (--MaxReplayBytes=... or STREETTRADER_MAXREPLAYBYTES) is '-1'; it takes a whole number of at least 1.")]
    [InlineData("--RequestsPerMinutePerAddress=1.5", "RequestsPerMinutePerAddress (--RequestsPerMinutePerAddress=... or STREETTRADER_REQUESTSPERMINUTEPERADDRESS) is '1.5'; it takes a whole number from 1 to 2147483647.")]
    [InlineData("--RequestsPerMinutePerToken=0", "RequestsPerMinutePerToken (--RequestsPerMinutePerToken=... or STREETTRADER_REQUESTSPERMINUTEPERTOKEN) is '0'; it takes a whole number from 1 to 2147483647.")]
    [InlineData("--ProfilesPerHourPerAddress=9999999999", "ProfilesPerHourPerAddress (--ProfilesPerHourPerAddress=... or STREETTRADER_PROFILESPERHOURPERADDRESS) is '9999999999'; it takes a whole number from 1 to 2147483647.")]
    [InlineData("--RequestTimeoutSeconds=soon", "RequestTimeoutSeconds (--RequestTimeoutSeconds=... or STREETTRADER_REQUESTTIMEOUTSECONDS) is 'soon'; it takes a number of seconds greater than 0 and at most 4294967, such as 60 or 2.5.")]
    [InlineData("--RequestTimeoutSeconds=1e9", "RequestTimeoutSeconds (--RequestTimeoutSeconds=... or STREETTRADER_REQUESTTIMEOUTSECONDS) is '1e9'; it takes a number of seconds greater than 0 and at most 4294967, such as 60 or 2.5.")]
    [InlineData("--TrustedProxies=balancer", "TrustedProxies (--TrustedProxies=... or STREETTRADER_TRUSTEDPROXIES) is 'balancer'; it takes a comma-separated list of addresses such as 10.0.0.5 and networks such as 10.0.0.0/8.")]
    [InlineData("--DailySecret=short", "DailySecret (--DailySecret=... or STREETTRADER_DAILYSECRET) is too short; it takes a secret of at least 16 characters.")]
    [InlineData("--postgres=Host=db;Colour=blue;Password=hunter2", "Postgres (--Postgres=... or STREETTRADER_POSTGRES) is not a PostgreSQL connection string such as Host=db;Username=games;Password=...: Couldn't set colour (Parameter 'colour')")]
    [InlineData("--urls=http://127.0.0.1:abc", "--urls (or ASPNETCORE_URLS) holds 'http://127.0.0.1:abc'; it takes addresses such as http://127.0.0.1:5000, http://*:8080 or http://unix:/run/games.sock, separated by ';'.")]
    [InlineData("ASPNETCORE_URLS=http://127.0.0.1:5000;http://[::1]:70000", "--urls (or ASPNETCORE_URLS) holds 'http://[::1]:70000'; it takes addresses such as http://127.0.0.1:5000, http://*:8080 or http://unix:/run/games.sock, separated by ';'.")]
    [InlineData("--urls=http://127.0.0.1:5000/games", "--urls (or ASPNETCORE_URLS) holds 'http://127.0.0.1:5000/games'; it takes addresses such as http://127.0.0.1:5000, http://*:8080 or http://unix:/run/games.sock, separated by ';'.")]
    [InlineData("--http_ports=eighty", "--http_ports (or ASPNETCORE_HTTP_PORTS) holds 'eighty'; it takes port numbers from 0 to 65535, separated by ';'.")]
    public async Task ASettingOfTheWrongKindEndsTheStartWithOneLineNamingItAndWhatItTakes(string setting, string told)
    {
        // Only the first '=' splits an environment row: "STREETTRADER_DAILYLENGTH=10000" gives
        // that name and the value "10000", and a value with a further '=' would stay whole. A
        // command-line row is passed on unsplit, which keeps "--postgres=Host=db;Colour=blue;..."
        // one argument.
        var (arguments, environment) = setting.StartsWith("--", StringComparison.Ordinal)
            ? ([setting], new Dictionary<string, string>())
            : (Array.Empty<string>(), new Dictionary<string, string> { [setting[..setting.IndexOf('=', StringComparison.Ordinal)]] = setting[(setting.IndexOf('=', StringComparison.Ordinal) + 1)..] });

        // The usable data folder leaves the row's setting as the reason for the refusal.
        var run = await ServerRun.UntilEndedAsync(["--data-dir", folder.FullName, .. arguments], environment, folder.FullName);

        Assert.Equal(2, run.ExitCode);
        // Equality, not a search: any further line on standard error, before or after the message,
        // fails the test.
        Assert.Equal("StreetTrader.Server: " + told, run.Errors.TrimEnd('\n'));
        Assert.DoesNotContain(StackLine, run.Output + run.Errors, StringComparison.Ordinal);
        // Matters for the row with the connection string: its message names the keyword at fault
        // but must not repeat the password beside it.
        Assert.DoesNotContain("hunter2", run.Output + run.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("port in use", "Failed to bind to address http://127.0.0.1:{port}: address already in use.")]
    [InlineData("database unreachable", "Failed to connect to 127.0.0.1:{port} (Connection refused)")]
    [InlineData("data folder a file", "The data folder {folder}/taken cannot be used: The file '{folder}/taken' already exists.")]
    public async Task AStartTheOperatorCanMendIsToldInOneLine(string failure, string told)
    {
        // Port 0 lets the system pick a free port, so parallel runs do not collide. The listener
        // holds that port until the test ends unless it is stopped below.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Each case breaks one thing: the first asks for the port the listener holds, the second
        // for a database on a port that is closed by then, the third for a data folder whose path
        // is a file. The last two listen on port 0, so that the address cannot be what fails.
        string[] arguments = failure switch
        {
            "port in use" => ["--data-dir", folder.FullName, "--urls", $"http://127.0.0.1:{port}"],
            "database unreachable" => ["--urls", "http://127.0.0.1:0", "--DailySecret=a secret long enough to share", "--postgres", $"Host=127.0.0.1;Port={port};Username=games;Password=hunter2;Timeout=5"],
            _ => ["--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(folder.FullName, "taken")],
        };
        if (failure == "database unreachable")
        {
            // Nothing listens on the port any more: the connection is refused at once.
            listener.Stop();
        }

        // Must exist before the server runs, since the third case names this file as its data
        // folder; the other cases do not refer to it.
        await File.WriteAllTextAsync(Path.Combine(folder.FullName, "taken"), "not a folder");

        var run = await ServerRun.UntilEndedAsync(arguments, new Dictionary<string, string>(), folder.FullName);

        Assert.Equal(1, run.ExitCode);
        // Attribute arguments must be constants, so the rows carry {port} and {folder}, filled in
        // here with the values of this run.
        Assert.Equal("StreetTrader.Server: The games server cannot start: " + told.Replace("{port}", port, StringComparison.Ordinal).Replace("{folder}", folder.FullName, StringComparison.Ordinal), run.Errors.TrimEnd('\n'));
        Assert.DoesNotContain(StackLine, run.Output + run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", run.Output + run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// xUnit calls this after each case, when the server process has already ended; the folder may
    /// hold files from the test and the server.
    /// </summary>
    public void Dispose() => folder.Delete(recursive: true);
}
