
namespace StreetTrader.Platform.Desktop;

/// <summary>How the desktop host opens its window and takes input; what the game runs on comes in its <see cref="EngineOptions"/>.</summary>
public sealed class DesktopHostOptions
{
    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>
    /// Sleep until input arrives while nothing changes. Tests turn it off: they drive frames one at a time
    /// from the same thread, where a frame waiting for input that only the test can give would never end.
    /// </summary>
    public bool WaitForInputWhenIdle { get; init; } = true;

    /// <summary>Why no window can be opened here, or null when one can; <see cref="DisplayCheck.Problem"/> unless a test gives another.</summary>
    public Func<string?> DisplayProblem { get; init; } = DisplayCheck.Problem;

    /// <summary>
    /// Whether SIGTERM, SIGHUP and SIGINT end the game as a close of the window does, saving first, instead of
    /// ending the process at once. The game's executable asks for it; a test that opens a window in its own
    /// process leaves the test runner's signals alone.
    /// </summary>
    public bool HandleEndSignals { get; init; }

    /// <summary>The input devices; the real mouse and keyboard unless a test gives others.</summary>
    public IDesktopInput? Input { get; init; }
}
