using System.Numerics;
using Raylib_cs;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Runs the engine in a resizable Raylib window: puts together the start-up, the window, the frame loop, the host's
/// own keys, the screenshots and the close requests, and answers for them to the program and the tests. Input
/// comes from the <see cref="IDesktopInput"/> devices in its options.
/// Raylib has one window per process and must be used from the thread that opened it.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string WindowTitle = "StreetTrader";

    public const string LogFileName = "StreetTrader.log";

    /// <summary>The UI font, in the fonts folder of the resources.</summary>
    public const string FontFileName = "DejaVuSans.ttf";

    /// <summary>The line logged once the first frame is on screen; the startup benchmark waits for it.</summary>
    public const string FirstFrameMessage = "First frame drawn";

    /// <summary>
    /// The smallest window: three quarters of the canvas, where captions come out at 12 pixels and no text
    /// below 9. The screen tour checks every screen at this size.
    /// </summary>
    public const int MinimumWindowWidth = 960;

    public const int MinimumWindowHeight = 540;

    private readonly RaylibSoundService sound = new();
    private readonly DesktopWindow window;
    private readonly TextureAtlas pages = new();
    private readonly FontAtlasCache fonts;
    private readonly WidgetPainter painter;
    private readonly CloseRequests closes;
    private readonly Screenshots screenshots;
    private readonly FrameLoop frames;
    private bool disposed;

    /// <summary>
    /// Opens the window and starts the engine on <paramref name="game"/>, with the console, the log file in the
    /// storage directory, the system clipboard and the audio device added, and faults in game code logged.
    /// </summary>
    public DesktopHost(EngineOptions game, DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(options);

        // Before anything opens or starts: without a display Raylib's window start-up crashes the process.
        if (options.DisplayProblem() is { } noDisplay)
        {
            throw new InvalidOperationException(noDisplay);
        }

        DesktopWindow.ThrowIfOneIsOpen();
        var storage = Path.GetFullPath(game.StorageDirectory);
        var fontPath = Path.Combine(Path.GetFullPath(game.ResourcesDirectory), "fonts", FontFileName);
        // Opening the window takes most of the start-up; the engine, its first screen and the audio device are
        // made meanwhile.
        var startUp = new EngineStartUp(
            game with
            {
                StorageDirectory = storage,
                Clipboard = new RaylibClipboard(),
                Sound = sound,
                LogSinks = [new ConsoleLogSink(), new FileLogSink(Path.Combine(storage, LogFileName)), .. game.LogSinks],
                RethrowFaults = false,
            },
            fontPath,
            options.WindowWidth,
            options.WindowHeight);
        var soundStartUp = new SoundStartUp(sound);
        // Raylib's own log would crowd the console the game logs to; its failures are checked here instead. Set
        // before the audio device opens, which logs through it too.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        startUp.Start();
        soundStartUp.Start();
        StartedEngine started;
        bool soundOpened;
        try
        {
            window = DesktopWindow.Open(options.WindowWidth, options.WindowHeight);
            started = startUp.Finish();
            soundOpened = soundStartUp.Finish();
        }
        catch
        {
            // No window, or no engine to play with (no storage, settings that do not hold up): the window, still
            // hidden, closes unseen.
            DesktopWindow.CloseUnseen();
            startUp.Abandon();
            soundStartUp.Finish();
            sound.Dispose();
            throw;
        }

        Engine = started.Engine;
        fonts = new FontAtlasCache(pages, fontPath, Engine.Logger, startUp.PreparedFonts);
        painter = new WidgetPainter(Engine, fonts, pages);
        closes = new CloseRequests(Engine, options.HandleEndSignals);
        screenshots = new Screenshots(Engine);
        frames = new FrameLoop(
            Engine, options.Input ?? new RaylibDesktopInput(), window, painter, fonts, closes, screenshots, options.WaitForInputWhenIdle);
        if (started.FirstScreenFault is { } firstScreenFault)
        {
            // A first screen that cannot be built (bad settings, say) must not leave the window open.
            Dispose();
            firstScreenFault.Throw();
        }

        if (!soundOpened)
        {
            Engine.Logger.Info(RaylibSoundService.NoDeviceMessage);
        }
    }

    public Engine Engine { get; }

    /// <summary>Frames drawn since the window opened.</summary>
    public int FramesDrawn => frames.FramesDrawn;

    public int WindowWidth
    {
        get
        {
            ThrowIfClosed();
            return DesktopWindow.Width;
        }
    }

    public int WindowHeight
    {
        get
        {
            ThrowIfClosed();
            return DesktopWindow.Height;
        }
    }

    /// <summary>
    /// The game has ended: it quit, or it was asked to close from outside (the window's close, a signal) and let
    /// the close happen once it had saved.
    /// </summary>
    public bool ShouldStop => Engine.QuitRequested;

    /// <summary>
    /// Nothing animates, nothing is pending in the engine, no key or button is held and no input waits in the
    /// devices: the next frame would change nothing, so the host may sleep until input arrives.
    /// </summary>
    public bool IsIdle => frames.IsIdle;

    /// <summary>Idle but for a toast that is still fading: the input has been dealt with and nothing else moves.</summary>
    public bool IsIdleBesidesToast => frames.IsIdleBesidesToast;

    /// <summary>Idle but for a fading toast and a focused field's blinking caret: a form waits for the player's typing.</summary>
    public bool IsIdleBesidesToastAndCaret => frames.IsIdleBesidesToastAndCaret;

    /// <summary>The file the last screenshot went to, or null.</summary>
    public string? LastScreenshotPath => screenshots.LastPath;

    /// <summary>Runs frames until the window is closed or the game quits.</summary>
    public void Run()
    {
        while (!ShouldStop)
        {
            RunFrame();
        }
    }

    /// <summary>One frame: input, engine step, drawing; then, when idle, the wait for the next input event.</summary>
    public void RunFrame()
    {
        ThrowIfClosed();
        frames.RunFrame();
    }

    /// <summary>Draws the current state again, without a step, and returns the window's pixels.</summary>
    public ScreenCapture Capture()
    {
        ThrowIfClosed();
        return frames.Capture();
    }

    /// <summary>Whether a text, as last drawn, did not fit its rectangle even at the smallest size and so was clipped.</summary>
    public bool IsTextClipped(TextGraphic text) => painter.IsClipped(text);

    /// <summary>The size, in virtual pixels, a text was last drawn at: its own, or smaller when it had to shrink to fit.</summary>
    public float DrawnFontSize(TextGraphic text) => painter.FittedSize(text);

    /// <summary>A point of the virtual canvas in window pixels, for the window's current size.</summary>
    public Vector2 CanvasToWindow(Vector2 canvasPoint)
    {
        ThrowIfClosed();
        return DesktopWindow.CanvasFit.ToWindow(canvasPoint);
    }

    /// <summary>A window pixel on the virtual canvas, for the window's current size.</summary>
    public Vector2 WindowToCanvas(Vector2 windowPoint)
    {
        ThrowIfClosed();
        return DesktopWindow.CanvasFit.ToCanvas(windowPoint);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        closes.Dispose();
        Engine.Dispose();
        sound.Dispose();
        painter.Dispose();
        fonts.Dispose();
        pages.Dispose();
        window.Dispose();
    }

    private void ThrowIfClosed() => ObjectDisposedException.ThrowIf(disposed, this);
}
