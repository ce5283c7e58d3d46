using System.Numerics;
using System.Runtime.ExceptionServices;
using Raylib_cs;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Runs the engine in a resizable Raylib window. Each frame it reads the mouse and keyboard (and any
/// injected input) in window pixels, converts them to the virtual canvas, steps the engine and draws the
/// widget tree scaled uniformly and letterboxed into the window. While nothing moves, nothing is held and
/// nothing waits, it sleeps until the next input event instead of drawing at 60 frames a second.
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

    private const int TargetFramesPerSecond = 60;

    // After a long wait for input the next step must not jump the game's clock forward by the whole wait.
    private const float LongestStep = 0.25f;

    private readonly bool handleEndSignals;
    private readonly RaylibSoundService sound = new();
    private EndSignals? endSignals;
    private readonly IDesktopInput devices;
    private readonly InjectedInput injected = new();
    private readonly DesktopInputFrame frame = new();
    private readonly FontAtlasCache fonts;
    private readonly WidgetPainter painter;
    private readonly bool waitForInputWhenIdle;
    private CanvasTransform transform;
    private bool fullScreenKeyHeld;
    private bool screenshotKeyHeld;
    private bool screenshotRequested;
    private bool waitingForInput;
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

        if (Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("A window is open already; Raylib has one window per process.");
        }

        waitForInputWhenIdle = options.WaitForInputWhenIdle;
        devices = options.Input ?? new RaylibDesktopInput();
        var storage = Path.GetFullPath(game.StorageDirectory);
        var fileLog = new FileLogSink(Path.Combine(storage, LogFileName));

        // Opening the window takes most of the start-up; meanwhile a thread of its own builds the engine and
        // its first screen, and worker threads rasterise the theme's text sizes, which that screen draws. That
        // thread, not this one, pays for the first use of the thread pool, which takes several milliseconds.
        var fontPath = Path.Combine(Path.GetFullPath(game.ResourcesDirectory), "fonts", FontFileName);
        Task<RasterisedFont?[]>? preparedFonts = null;
        var engine = new TaskCompletionSource<StartedEngine>();
        var engineOptions = game with
        {
            StorageDirectory = storage,
            Clipboard = new RaylibClipboard(),
            Sound = sound,
            LogSinks = [new ConsoleLogSink(), fileLog, .. game.LogSinks],
            RethrowFaults = false,
        };
        var startUp = new Thread(() =>
        {
            preparedFonts = FontAtlasCache.Prepare(fontPath, ThemePixelSizes(options.WindowWidth, options.WindowHeight));
            StartEngine(engineOptions, engine);
        })
        {
            IsBackground = true,
            Name = "Start-up",
        };
        // The audio device, with its effects to synthesise, opens on a thread of its own: a sound server may take
        // a while to answer, and neither the window nor the first screen waits for it.
        var soundOpened = false;
        var soundStart = new Thread(() => soundOpened = sound.Open()) { IsBackground = true, Name = "Sound start-up" };
        // Raylib's own log would crowd the console the game logs to; its failures are checked here instead. Set
        // before the audio device opens, which logs through it too.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Nothing they do depends on this thread's execution context; capturing one would run the just-in-time
        // compiler here, before the window.
        startUp.UnsafeStart();
        soundStart.UnsafeStart();
        ExceptionDispatchInfo? firstScreenFault;
        try
        {
            OpenWindow(options.WindowWidth, options.WindowHeight);
            startUp.Join();
            soundStart.Join();
            (Engine, firstScreenFault) = engine.Task.GetAwaiter().GetResult();
        }
        catch (Exception exception) when (exception is InvalidOperationException or StorageException)
        {
            // No window, or no storage to play with: the window, still hidden, closes unseen.
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }

            startUp.Join();
            soundStart.Join();
            sound.Dispose();
            Abandon(engine.Task);
            FontAtlasCache.Discard(preparedFonts!);
            throw;
        }

        fonts = new FontAtlasCache(fontPath, Engine.Logger, preparedFonts);
        painter = new WidgetPainter(Engine, fonts);
        transform = CurrentTransform();
        handleEndSignals = options.HandleEndSignals;
        if (firstScreenFault != null)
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
    public int FramesDrawn { get; private set; }

    public int WindowWidth
    {
        get
        {
            ThrowIfClosed();
            return Raylib.GetScreenWidth();
        }
    }

    public int WindowHeight
    {
        get
        {
            ThrowIfClosed();
            return Raylib.GetScreenHeight();
        }
    }

    /// <summary>
    /// The game has ended: it quit, or it was asked to close from outside (the window's close, a signal) and let
    /// the close happen once it had saved.
    /// </summary>
    public bool ShouldStop => Engine.QuitRequested;

    /// <summary>
    /// Nothing animates, nothing is pending in the engine, no key or button is held and no injected input
    /// waits: the next frame would change nothing, so the host may sleep until input arrives.
    /// </summary>
    public bool IsIdle => IsIdleBesidesToast && Engine.Toast.Text == null;

    /// <summary>Idle but for a toast that is still fading: the input has been dealt with and nothing else moves.</summary>
    public bool IsIdleBesidesToast => !Engine.WantsFrameBesidesToast && !Engine.Input.AnyHeld && !injected.HasPending && !screenshotRequested;

    /// <summary>Injected input that has not entered a frame yet, or an injected button or key still held.</summary>
    public bool HasPendingInput => injected.HasPending;

    /// <summary>The file the last screenshot went to, or null.</summary>
    public string? LastScreenshotPath { get; private set; }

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
        TakeCloseRequests();
        frame.Clear();
        devices.Read(frame);
        injected.MergeInto(frame);
        HandleHostKeys();
        UpdateTransform();
        PushInput();
        Engine.Step(Math.Min(Raylib.GetFrameTime(), LongestStep));
        if (FramesDrawn == 0)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        Raylib.BeginDrawing();
        painter.Draw(transform, Raylib.GetTime());
        if (screenshotRequested)
        {
            screenshotRequested = false;
            SaveScreenshot();
        }

        SetWaiting(waitForInputWhenIdle && FramesDrawn > 0 && IsIdle && !devices.NeedsPolling);
        Raylib.EndDrawing();
        if (FramesDrawn++ == 0)
        {
            Engine.Logger.Info(FirstFrameMessage);
            fonts.DiscardPrepared();
            // Taken over once the first screen is shown, so that start-up does not wait for it; until then there is
            // nothing a signal could lose.
            if (handleEndSignals)
            {
                endSignals = new EndSignals(() => WindowWake.Wake());
            }
        }
    }

    /// <summary>Draws the current state again, without a step, and returns the window's pixels.</summary>
    public ScreenCapture Capture()
    {
        ThrowIfClosed();
        UpdateTransform();
        Raylib.BeginDrawing();
        painter.Draw(transform, Raylib.GetTime());
        var capture = ReadScreen();
        SetWaiting(false);
        Raylib.EndDrawing();
        return capture;
    }

    /// <summary>Whether a text, as last drawn, did not fit its rectangle even at the smallest size and so was clipped.</summary>
    public bool IsTextClipped(TextGraphic text) => painter.IsClipped(text);

    /// <summary>The size, in virtual pixels, a text was last drawn at: its own, or smaller when it had to shrink to fit.</summary>
    public float DrawnFontSize(TextGraphic text) => painter.FittedSize(text);

    /// <summary>A point of the virtual canvas in window pixels, for the window's current size.</summary>
    public Vector2 CanvasToWindow(Vector2 canvasPoint)
    {
        ThrowIfClosed();
        return CurrentTransform().ToWindow(canvasPoint);
    }

    /// <summary>A window pixel on the virtual canvas, for the window's current size.</summary>
    public Vector2 WindowToCanvas(Vector2 windowPoint)
    {
        ThrowIfClosed();
        return CurrentTransform().ToCanvas(windowPoint);
    }

    /// <summary>Queues an input event; it enters with the devices' input of a coming frame.</summary>
    public void Inject(InjectedEvent injectedEvent) => injected.Enqueue(injectedEvent);

    /// <summary>Presses the left button at a window pixel in the next frame and releases it in the one after.</summary>
    public void InjectClick(float windowX, float windowY)
    {
        var at = new Vector2(windowX, windowY);
        injected.Enqueue(new InjectedEvent(InjectedEventKind.PointerDown, at));
        injected.Enqueue(new InjectedEvent(InjectedEventKind.PointerUp, at));
    }

    /// <summary>Presses and releases the left button at a window pixel inside the next frame, as a touchpad tap does.</summary>
    public void InjectTap(float windowX, float windowY) =>
        injected.Enqueue(new InjectedEvent(InjectedEventKind.PointerTap, new Vector2(windowX, windowY)));

    /// <summary>Types text in the next frame, as if typed or pasted.</summary>
    public void InjectText(string text) => injected.Enqueue(new InjectedEvent(InjectedEventKind.Text, Text: text));

    /// <summary>Presses a key in the next frame and releases it in the one after.</summary>
    public void InjectKey(DesktopKey key)
    {
        injected.Enqueue(new InjectedEvent(InjectedEventKind.KeyDown, Key: key));
        injected.Enqueue(new InjectedEvent(InjectedEventKind.KeyUp, Key: key));
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        endSignals?.Dispose();
        Engine.Dispose();
        sound.Dispose();
        painter.Dispose();
        fonts.Dispose();
        // Raylib keeps its window flags past CloseWindow, so a window closed in full screen would make the next
        // window's first F11 leave full screen instead of entering it.
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Raylib.CloseWindow();
    }

    /// <summary>Frees an engine that will not be used, if it could be built at all.</summary>
    private static void Abandon(Task<StartedEngine> engine)
    {
        try
        {
            engine.GetAwaiter().GetResult().Engine.Dispose();
        }
        catch (StorageException)
        {
            // The reason the host gives up already, or told after the one it gives up for.
        }
    }

    /// <summary>
    /// Builds the engine and loads and starts the build list's first screen. The result carries what kept that
    /// screen from loading, if anything did; an engine that cannot be built at all fails the result.
    /// </summary>
    private static void StartEngine(EngineOptions options, TaskCompletionSource<StartedEngine> result)
    {
        Engine engine;
        try
        {
            engine = new Engine(options);
        }
        catch (Exception exception)
        {
            result.SetException(exception);
            return;
        }

        try
        {
            if (options.BuildList.Count > 0)
            {
                engine.Screens.Load(0);
                engine.StartPendingComponents();
            }

            result.SetResult(new StartedEngine(engine, null));
        }
        catch (Exception exception)
        {
            result.SetResult(new StartedEngine(engine, ExceptionDispatchInfo.Capture(exception)));
        }
    }

    /// <summary>The pixel sizes of the theme's text at the window's scale; a text shrunk to fit gets its size when drawn.</summary>
    private static IEnumerable<int> ThemePixelSizes(int windowWidth, int windowHeight)
    {
        var scale = CanvasTransform.Fit(windowWidth, windowHeight).Scale;
        float[] sizes = [Theme.CaptionSize, Theme.BodySize, Theme.HeadingSize, Theme.TitleSize];
        return sizes.Select(size => Math.Max(1, (int)MathF.Round(size * scale)));
    }

    private static void OpenWindow(int width, int height)
    {
        RaylibFileWrites.Refuse();
        HeapTrim.KeepFreedMemory();
        // No multisampling: shapes and text bring their own smooth edges, and a multisampled context is slow
        // to create on software renderers.
        // Hidden until its first frame is drawn, so nobody sees an empty window, or one that closes at once.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        try
        {
            Raylib.InitWindow(width, height, WindowTitle);
        }
        finally
        {
            DisplayCheck.Release();
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window cannot be opened: is there a display (DISPLAY) and an OpenGL driver?");
        }

        // Escape is the device's back key here, not a way out of the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Smaller, the smallest texts would no longer be readable.
        Raylib.SetWindowMinSize(MinimumWindowWidth, MinimumWindowHeight);
        Raylib.SetTargetFPS(TargetFramesPerSecond);
    }

    private void ThrowIfClosed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>
    /// Hands a close of the window (raised once per request by the window manager's WM_DELETE_WINDOW, Alt+F4) and a
    /// signal that asks the process to end to the engine, whose screens save before the game ends; the window's
    /// close may be refused by them, the signal's not.
    /// </summary>
    private void TakeCloseRequests()
    {
        if (Raylib.WindowShouldClose())
        {
            Engine.Logger.Info("The window was asked to close");
            Engine.RequestClose(CloseReason.Window);
        }

        if (endSignals?.Take() is { } signal)
        {
            Engine.Logger.Info($"{EndSignals.NameOf(signal)} asked the game to end");
            Engine.RequestClose(CloseReason.Signal);
        }
    }

    private static CanvasTransform CurrentTransform() => CanvasTransform.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static bool FreshPress(bool held, bool pressed, ref bool wasHeld)
    {
        // Only the first press counts; a held key's repeats must not toggle full screen on and off.
        var fresh = pressed && !wasHeld;
        wasHeld = held;
        return fresh;
    }

    private void HandleHostKeys()
    {
        if (FreshPress(frame.IsHeld(DesktopKey.F11), frame.WasPressed(DesktopKey.F11), ref fullScreenKeyHeld))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (FreshPress(frame.IsHeld(DesktopKey.F12), frame.WasPressed(DesktopKey.F12), ref screenshotKeyHeld))
        {
            screenshotRequested = true;
        }
    }

    private void UpdateTransform()
    {
        var next = CurrentTransform();
        if (next.Scale != transform.Scale)
        {
            // Every font size is drawn at its pixel size for this scale; the old atlases no longer fit.
            fonts.Clear();
        }

        transform = next;
    }

    private void PushInput()
    {
        var input = Engine.Input;
        var pointer = transform.ToCanvas(frame.PointerPosition);
        var changes = frame.PointerChanges;
        for (var i = 0; i < changes.Count; i++)
        {
            input.SetPointer(pointer, changes[i]);
        }

        input.SetPointer(pointer, frame.PointerHeld);
        // The presses go down in the order they came, so each takes the modifiers pressed before it; then every
        // key takes the state it ends the frame in.
        var presses = frame.Presses;
        for (var i = 0; i < presses.Count; i++)
        {
            if (DesktopKeys.ToEngineKey(presses[i]) is { } engineKey)
            {
                if (input.IsHeld(engineKey))
                {
                    input.PressKey(engineKey);
                }
                else
                {
                    input.SetKey(engineKey, isHeld: true);
                }
            }
        }

        for (var key = 0; key < DesktopKeys.Count; key++)
        {
            if (DesktopKeys.ToEngineKey((DesktopKey)key) is { } engineKey)
            {
                input.SetKey(engineKey, frame.IsHeld((DesktopKey)key));
            }
        }

        input.TypedText.Append(frame.Text);
    }

    private void SetWaiting(bool wait)
    {
        if (wait == waitingForInput)
        {
            return;
        }

        waitingForInput = wait;
        if (wait)
        {
            Raylib.EnableEventWaiting();
        }
        else
        {
            Raylib.DisableEventWaiting();
        }
    }

    private static ScreenCapture ReadScreen()
    {
        // What is drawn sits in Raylib's batch until it is flushed to the frame buffer.
        Rlgl.DrawRenderBatchActive();
        return ScreenCapture.FromScreen();
    }

    private void SaveScreenshot()
    {
        var path = Path.Combine(Engine.StorageDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
        for (var copy = 2; File.Exists(path); copy++)
        {
            path = Path.Combine(Engine.StorageDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}-{copy}.png");
        }

        try
        {
            ReadScreen().SavePng(path);
            LastScreenshotPath = path;
            Engine.Logger.Info($"Screenshot saved to {path}");
            // The picture is taken before the toast is up, so the toast never shows in it.
            Engine.Toast.Show(Path.GetFileName(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Engine.Logger.Error($"The screenshot could not be saved to {path}: {exception.Message}");
        }
    }

    /// <summary>The engine a start-up built, and what kept its first screen from loading, if anything did.</summary>
    private sealed record StartedEngine(Engine Engine, ExceptionDispatchInfo? FirstScreenFault);
}
