using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Sharing;

namespace StreetTrader.Platform.Desktop;

/// <summary>What the desktop host needs to open its window and run the game.</summary>
public sealed class DesktopHostOptions
{
    public required IReadOnlyList<ScreenDefinition> BuildList { get; init; }

    /// <summary>The storage directory; the log file and screenshots go there.</summary>
    public required string StorageDirectory { get; init; }

    /// <summary>The folder holding fonts/ and lang/.</summary>
    public required string ResourcesDirectory { get; init; }

    public IRandomSource? RandomSource { get; init; }

    public string VersionText { get; init; } = EngineOptions.UnknownVersion;

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>
    /// Sleep until input arrives while nothing changes. Tests turn it off: they drive frames one at a time
    /// from the same thread, where a frame waiting for input that only the test can give would never end.
    /// </summary>
    public bool WaitForInputWhenIdle { get; init; } = true;

    /// <summary>Log sinks besides the console and the log file, such as a memory capture in tests.</summary>
    public IReadOnlyList<ILogSink> ExtraLogSinks { get; init; } = [];

    /// <summary>How the local advertising service behaves; house advertisements by default.</summary>
    public AdServiceOptions? Ads { get; init; }

    /// <summary>How the local games service behaves; its database in the storage directory by default.</summary>
    public GamesServiceOptions? Games { get; init; }

    /// <summary>Gives the share sheet's captions in the player's language.</summary>
    public Func<ShareSheetTexts>? ShareTexts { get; init; }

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
