using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace StreetTrader.Tests.Shared;

/// <summary>
/// The games server built beside the tests, run as a process of its own on a free port of this machine and an
/// SQLite data folder of the test's, as a player would run it; ended by SIGKILL when the test is done. Its own
/// process, since it replays a game through the game's static state, which a game played in the test's process holds.
/// </summary>
internal sealed class GamesServerProcess : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private readonly Process process;
    private readonly List<string> output = [];
    private bool disposed;

    private GamesServerProcess(string dataDirectory)
    {
        var port = FreePort();
        Address = new Uri($"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}/");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { ServerAssembly(), "--urls", Address.AbsoluteUri.TrimEnd('/'), "--data-dir", dataDirectory })
        {
            start.ArgumentList.Add(argument);
        }

        process = Process.Start(start) ?? throw new InvalidOperationException("The games server did not start.");
        process.OutputDataReceived += (_, line) => Note(line.Data);
        process.ErrorDataReceived += (_, line) => Note(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Uri Address { get; }

    /// <summary>What the server wrote to its console, for a failure's message.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return string.Join('\n', output);
            }
        }
    }

    /// <summary>Starts the server and returns once it answers.</summary>
    public static GamesServerProcess Start(string dataDirectory)
    {
        var server = new GamesServerProcess(dataDirectory);
        try
        {
            server.WaitUntilAnswering();
            return server;
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>Ends the server, as a server gone away; a second call does nothing.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    /// <summary>The server's assembly, built in the tests' own configuration.</summary>
    private static string ServerAssembly()
    {
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!.Name;
        var assembly = Path.Combine(RepositoryRoot.Path, "server", "bin", configuration, framework.Name, "StreetTrader.Server.dll");
        return File.Exists(assembly) ? assembly : throw new InvalidOperationException($"The games server is not built: {assembly} is missing.");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private void Note(string? line)
    {
        if (line != null)
        {
            lock (output)
            {
                output.Add(line);
            }
        }
    }

    private void WaitUntilAnswering()
    {
        using var client = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(5) };
        var deadline = DateTime.UtcNow + StartLimit;
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException($"The games server ended at once ({process.ExitCode}):\n{Output}");
            }

            try
            {
                using var answer = client.GetAsync(new Uri("v1/daily", UriKind.Relative)).GetAwaiter().GetResult();
                if (answer.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"The games server did not answer within {StartLimit.TotalSeconds} s:\n{Output}");
    }
}
