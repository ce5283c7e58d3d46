using System.Diagnostics;
using System.Runtime.InteropServices;
using StreetTrader.Tests.Shared;

namespace StreetTrader.Window.Tests.Support;

/// <summary>
/// The game published for this machine as players get it (self-contained, compiled ahead of time, trimmed), once per
/// test run, into a folder beside the tests.
/// </summary>
internal static class PublishedGame
{
    private static readonly TimeSpan PublishLimit = TimeSpan.FromMinutes(10);
    private static readonly Lazy<string> Executable = new(Publish);

    /// <summary>The published executable; publishes on first use and fails with the publish's output if it did not build.</summary>
    public static string Path => Executable.Value;

    private static string Publish()
    {
        var folder = System.IO.Path.Combine(AppContext.BaseDirectory, "published-game");
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
        {
            "publish", System.IO.Path.Combine(RepositoryRoot.Path, "app", "StreetTrader.csproj"), "-c", "Release",
            "-r", RuntimeInformation.RuntimeIdentifier, "-o", folder, "--nologo", "--disable-build-servers",
        })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet publish did not start.");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(PublishLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"dotnet publish did not finish in {PublishLimit.TotalMinutes} minutes.");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"dotnet publish failed ({process.ExitCode}):\n{output.Result}\n{error.Result}");
        }

        return System.IO.Path.Combine(folder, OperatingSystem.IsWindows() ? "StreetTrader.exe" : "StreetTrader");
    }
}
