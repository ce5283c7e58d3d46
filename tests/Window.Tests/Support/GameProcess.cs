using System.Diagnostics;
using StreetTrader.Platform.Desktop;

namespace StreetTrader.Window.Tests.Support;

/// <summary>
/// The real game executable (the one built beside the tests, or a published one) on a data folder of its own, played through X11 key events that xdotool sends
/// where the keyboard enters (the XTEST extension, to the window given the input focus), and ended by SIGKILL,
/// by a close request to its window or by a signal.
/// </summary>
public sealed partial class GameProcess : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private readonly Process process;
    private readonly string logPath;
    private readonly int firstFramesBefore;

    private GameProcess(string dataDirectory, string? publishedExecutable)
    {
        logPath = Path.Combine(dataDirectory, DesktopHost.LogFileName);
        firstFramesBefore = LogCount(FirstFrame);
        var start = GameStart(publishedExecutable, ["--data-dir", dataDirectory, "--seed", "1", "--offline"]);
        process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private const string FirstFrame = "First frame drawn";

    /// <summary>The game's X11 window.</summary>
    public long Window { get; private set; }

    /// <summary>Why the game cannot be driven here (no display, no xdotool), or null when it can.</summary>
    public static string? Missing()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "No display (DISPLAY is not set): run the window tests under xvfb-run.";
        }

        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, "xdotool")));
        return onPath ? null : "xdotool is not installed (Debian package xdotool): the real process cannot be given key events.";
    }

    /// <summary>
    /// Starts the game (the built one, or the published executable given) and returns once its first frame is drawn
    /// and its window has the input focus.
    /// </summary>
    public static GameProcess Start(string dataDirectory, string? publishedExecutable = null)
    {
        var game = new GameProcess(dataDirectory, publishedExecutable);
        try
        {
            game.WaitUntil(() => game.LogCount(FirstFrame) > game.firstFramesBefore, "its first frame");
            var window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0];
            Xdotool("windowfocus", "--sync", window);
            game.Window = long.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Runs the game's executable (the built one, or the published one given) with the given arguments (and environment
    /// variables) to its end: exit code, standard output and standard error.
    /// </summary>
    public static (int Code, string Output, string Error) RunToEnd(
        IEnumerable<string> arguments, string? standardInput = null, IReadOnlyDictionary<string, string>? environment = null, string? publishedExecutable = null)
    {
        var start = GameStart(publishedExecutable, arguments);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        start.RedirectStandardInput = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        process.StandardInput.Write(standardInput ?? string.Empty);
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result, error);
    }

    /// <summary>
    /// Presses and releases keys (X11 key names) one after the other, each held for a few frames as a hand
    /// would: a press and its release inside one frame could be seen as no press at all.
    /// </summary>
    public static void Keys(params string[] keys) => Xdotool([.. HeldKeys(keys)]);

    /// <summary>Types a text as X11 key events.</summary>
    public static void Type(string text) => Xdotool("type", "--delay", "40", text);

    /// <summary>
    /// Starts pressing the keys in turn, over and over, each held as in <see cref="Keys"/>, until the returned
    /// xdotool process is killed.
    /// </summary>
    public static Process PressOverAndOver(IReadOnlyList<string> keys, int rounds) =>
        Process.Start("xdotool", [.. Enumerable.Repeat(HeldKeys(keys), rounds).SelectMany(round => round)])
        ?? throw new InvalidOperationException("xdotool did not start.");

    /// <summary>Holds a key down until <see cref="KeyUp"/>.</summary>
    public static void KeyDown(string key) => Xdotool("keydown", key);

    /// <summary>Lets a held key go; the X server keeps it down after the window is gone otherwise.</summary>
    public static void KeyUp(string key) => Xdotool("keyup", key);

    /// <summary>How many lines of the game's log contain the text.</summary>
    public int LogCount(string text) =>
        File.Exists(logPath) ? File.ReadLines(logPath).Count(line => line.Contains(text, StringComparison.Ordinal)) : 0;

    /// <summary>Polls until the condition holds; fails naming what never came.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException($"The game ended (exit code {process.ExitCode}) before {what}.");
            }

            if (clock.Elapsed > StartLimit)
            {
                throw new TimeoutException($"The game showed no sign of {what} in {StartLimit.TotalSeconds} s.");
            }

            Thread.Sleep(2);
        }
    }

    /// <summary>Asks the game's window to close, as its close button or Alt+F4 would.</summary>
    public void RequestClose() => WindowManager.RequestClose(Window);

    /// <summary>Sends the game a signal, as a session's end, a closed terminal or a service manager would.</summary>
    public void Signal(int signal)
    {
        if (Kill(process.Id, signal) != 0)
        {
            throw new InvalidOperationException($"Signal {signal} could not be sent to the game.");
        }
    }

    /// <summary>Waits for the game to end by itself; its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(StartLimit))
        {
            throw new TimeoutException($"The game did not end in {StartLimit.TotalSeconds} s.");
        }

        return process.ExitCode;
    }

    public bool HasExited => process.HasExited;

    /// <summary>Ends the game at once with SIGKILL, as a crash or a power cut would.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    private static IEnumerable<string> HeldKeys(IEnumerable<string> keys) =>
        keys.SelectMany(key => new[] { "keydown", key, "sleep", "0.05", "keyup", key, "sleep", "0.03" });

    /// <summary>A published executable runs by itself; the built game runs on the .NET host that runs the tests.</summary>
    private static ProcessStartInfo GameStart(string? publishedExecutable, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(publishedExecutable ?? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (publishedExecutable == null)
        {
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "StreetTrader.dll"));
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    private static string Xdotool(params string[] arguments)
    {
        // A server that resets when its last client leaves drops a client that connects meanwhile (the README's
        // command starts it with -noreset, a plain xvfb-run does not); nothing was sent then, so try again.
        for (var attempt = 1; ; attempt++)
        {
            var (code, output, error) = RunXdotool(arguments);
            if (code == 0)
            {
                return output.Trim();
            }

            if (attempt == 3 || !error.Contains("Can't open display", StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed ({code}): {error}");
            }

            Thread.Sleep(100);
        }
    }

    private static (int Code, string Output, string Error) RunXdotool(string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var tool = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var error = tool.StandardError.ReadToEndAsync();
        var output = tool.StandardOutput.ReadToEndAsync();
        if (!tool.WaitForExit(StartLimit))
        {
            tool.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish.");
        }

        return (tool.ExitCode, output.Result, error.Result);
    }
}
