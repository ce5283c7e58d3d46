/*
 * Starts the program with broken storage, settings, options or display and checks the exit code
 * and the text on standard error. Most tests call Program.Run in this process, handing it a
 * settings folder, a display check that reports a failure, and writers to capture output. That
 * display check also stops a start in which everything else is in order. One test launches the
 * built program as a separate process to cover the real display check and the environment
 * variable. Files are made in a temporary folder that Dispose removes.
 */
using System.Diagnostics;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Desktop;
using StreetTrader.Scripts;
using StreetTrader.Settings;
using StreetTrader.Tests.Shared;
using Xunit;

namespace StreetTrader.Game.Tests.Startup;

/// <summary>
/// Every way a start can fail ends with one plain line on standard error and the exit code the README
/// promises: 2 for input that does not hold up, 1 when the game cannot run here. No window is opened.
/// </summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Serves as the answer of the replaced display check and as the text expected from the real
    /// one.
    /// </summary>
    private const string NoDisplay = "No display to open the window on: DISPLAY is not set.";

    private static readonly string Shipped = File.ReadAllText(RepositoryPaths.StartingValues);

    private readonly TemporaryDirectory folder = new();

    /// <summary>
    /// Names in braces are filled in by the test. {bad settings} and {no settings} are not
    /// arguments: they choose how the settings are spoilt and are then removed. The last row has
    /// two faults, and its exit code 2 shows that options are judged before the data folder is
    /// touched.
    /// </summary>
    public static TheoryData<string, string, int, string> FailedStarts => new()
    {
        { "data folder is a file", "--data-dir {file}", 1, "StreetTrader: The data folder {file} cannot be used: it is a file, not a folder." },
        { "data folder inside a file", "--data-dir {file}/storage", 1, "StreetTrader: The data folder {file}/storage cannot be used: " },
        { "no display", "--data-dir {storage}", 1, "StreetTrader: " + NoDisplay },
        { "bad starting values", "--data-dir {storage} {bad settings}", 2, "StreetTrader: {settings}: player.day must be 0 or more and below" },
        { "starting values missing", "--data-dir {storage} {no settings}", 2, "StreetTrader: {settings}: cannot be read (there is no such file)." },
        { "bad option before bad storage", "--data-dir {file} --seed x", 2, "StreetTrader: --seed needs a whole number" },
    };

    [Theory]
    [MemberData(nameof(FailedStarts))]
    public void AStartThatFailsSaysWhyInOneLineWithThePromisedExitCode(string name, string commandLine, int exitCode, string message)
    {
        Assert.NotNull(name);
        var file = folder.File("plain-file");
        File.WriteAllText(file, "x");
        var settings = InstalledSettings();
        if (commandLine.Contains("{no settings}", StringComparison.Ordinal))
        {
            File.Delete(settings);
        }
        else if (commandLine.Contains("{bad settings}", StringComparison.Ordinal))
        {
            // Replace leaves the text alone when it finds no match. Should the shipped file no
            // longer contain exactly this day entry, the start would get as far as the display and
            // end with 1 instead of 2.
            File.WriteAllText(settings, Shipped.Replace("\"day\": 1,", $"\"day\": {GameLength.Longest},", StringComparison.Ordinal));
        }

        // The markers are removed together with the space before them, so the split below yields
        // no empty argument. That split is at spaces, so the temporary path must not contain one.
        string Fill(string text) => text.Replace("{file}", file, StringComparison.Ordinal)
            .Replace("{storage}", folder.File("storage"), StringComparison.Ordinal)
            .Replace("{settings}", settings, StringComparison.Ordinal)
            .Replace(" {bad settings}", string.Empty, StringComparison.Ordinal)
            .Replace(" {no settings}", string.Empty, StringComparison.Ordinal);
        using var output = new StringWriter();
        using var error = new StringWriter();

        var code = Program.Run(Fill(commandLine).Split(' '), Path.GetDirectoryName(settings)!, () => NoDisplay, () => output, () => error);

        Assert.Equal(exitCode, code);
        Assert.StartsWith(Fill(message), error.ToString(), StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so an exception printed in full would be
        // caught here.
        Assert.DoesNotContain("   at ", error.ToString(), StringComparison.Ordinal);
        // The plain file standing where a folder was asked for must be left as it was.
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void BadStartingValuesAreAlsoWrittenToTheLogForAPlayerWhoSeesNoConsole()
    {
        var settings = InstalledSettings();
        File.WriteAllText(settings, Shipped.Replace("\"English\"", "\"Klingon\"", StringComparison.Ordinal));
        var storage = folder.File("storage");
        using var error = new StringWriter();

        var code = Program.Run(["--data-dir", storage], Path.GetDirectoryName(settings)!, () => NoDisplay, () => TextWriter.Null, () => error);

        Assert.Equal(2, code);
        // Exactly one line is expected in the log, so the error is neither repeated nor joined by
        // other entries. Only its end is compared, as something precedes the level.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(storage, DesktopHost.LogFileName)));
        Assert.EndsWith($"[error] {settings}: language must be one of English, Espanol, Italian, Polish, Russian (found 'Klingon').", line, StringComparison.Ordinal);
        // Equality instead of a prefix: the console gets this line and nothing else.
        Assert.Equal($"StreetTrader: {settings}: language must be one of English, Espanol, Italian, Polish, Russian (found 'Klingon').{Environment.NewLine}", error.ToString());
    }

    [SkippableFact]
    public void AStorageDirectoryThatTakesNoFilesIsRefused()
    {
        var storage = folder.File("storage");
        Directory.CreateDirectory(storage);
        try
        {
            // Some users, such as root, can write in spite of the permissions, and the refusal
            // could then not be seen. The skip is thrown as an exception, so the finally block
            // still runs.
            Skip.IfNot(ReadOnlyDirectory.TryMake(storage), "this file system lets the test user write into any directory");
            using var error = new StringWriter();

            // The shipped settings are used directly because this test does not alter them.
            var code = Program.Run(["--data-dir", storage], RepositoryPaths.Settings, () => NoDisplay, () => TextWriter.Null, () => error);

            Assert.Equal(1, code);
            Assert.StartsWith($"StreetTrader: The data folder {storage} cannot be used: ", error.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // Write access is given back so that Dispose can delete the folder.
            ReadOnlyDirectory.MakeWritable(storage);
        }
    }

    public static TheoryData<string, string> RealProcessStarts => new()
    {
        { "{storage}", NoDisplay },
        { "{file}", "The data folder {file} cannot be used: it is a file, not a folder." },
    };

    /// <summary>
    /// The real executable without a display, to show that nothing reaches the native window start-up, which
    /// would crash; the data folder comes from the environment variable.
    /// </summary>
    [Theory]
    [MemberData(nameof(RealProcessStarts))]
    public void TheRealExecutableEndsWithExitCode1AndOneLine(string dataDirectory, string message)
    {
        var file = folder.File("plain-file");
        File.WriteAllText(file, "x");
        string Fill(string text) => text.Replace("{file}", file, StringComparison.Ordinal).Replace("{storage}", folder.File("storage"), StringComparison.Ordinal);
        // The dotnet command line sets this variable to the host it runs on; without it, dotnet is
        // looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "StreetTrader.dll"));
        start.Environment["STREETTRADER_DATA_DIR"] = Fill(dataDirectory);
        // The child inherits this process's environment, so both display variables must go, or a
        // developer's desktop would let the window open.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var process = Process.Start(start)!;
        // Read before waiting: a child blocked on a full error pipe would not exit. ReadToEnd
        // returns once the child closes the stream.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(1, process.ExitCode);
        // The whole of standard error is compared, so a second line or a native crash message
        // would fail the test.
        Assert.Equal($"StreetTrader: {Fill(message)}{Environment.NewLine}", error);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>A copy of the shipped settings folder of the test's own; returns the path of its starting values, which the test spoils.</summary>
    private string InstalledSettings()
    {
        FolderCopy.Copy(RepositoryPaths.Settings, folder.File("settings"));
        return Path.Combine(folder.File("settings"), StartingValues.FileName);
    }
}
