using System.Diagnostics;

namespace StreetTrader.Server.Tests.Support;

/// <summary>What one run of the games server as its own process wrote and how it ended.</summary>
public sealed record ServerRun(int ExitCode, string Output, string Errors)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Runs the server built beside the tests, as an operator would start it, until it ends by itself, as a refused
    /// start does; a server that is still running at the limit is ended and fails the test.
    /// </summary>
    public static async Task<ServerRun> UntilEndedAsync(IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment, string workingDirectory)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "StreetTrader.Server.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The games server did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(Limit);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The games server was still running after {Limit.TotalSeconds} s:\n{await output}{await errors}");
        }

        return new ServerRun(process.ExitCode, await output, await errors);
    }
}
