using Raylib_cs;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Runs the window's frames one at a time: the devices' input and the host's own keys, the engine's step, and the
/// widget tree drawn scaled uniformly and letterboxed into the window; then, while nothing moves, nothing is held
/// and nothing waits, the sleep until the next input event instead of drawing at 60 frames a second.
/// </summary>
internal sealed class FrameLoop(
    Engine engine, IDesktopInput devices, DesktopWindow window, WidgetPainter painter, FontAtlasCache fonts, CloseRequests closes,
    Screenshots screenshots, bool waitForInputWhenIdle)
{
    // After a long wait for input the next step must not jump the game's clock forward by the whole wait.
    private const float LongestStep = 0.25f;

    private readonly DesktopInputFrame frame = new();
    private readonly HostKeys hostKeys = new();
    private CanvasTransform transform = DesktopWindow.CanvasFit;

    // Idle with a device whose input does not end the window's wait: the window's events are polled without drawing.
    private bool pollingWhileIdle;

    /// <summary>Frames drawn since the window opened.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Idle, and no toast is fading either: the next frame would change nothing.</summary>
    public bool IsIdle => IsIdleBesidesToast && engine.Toast.Text == null;

    /// <summary>
    /// Nothing animates but a toast, nothing is pending in the engine, no key or button is held and no input waits
    /// in the devices.
    /// </summary>
    public bool IsIdleBesidesToast => !engine.WantsFrameBesidesToast && InputSettled;

    /// <summary>Idle but for a toast and the blinking caret of a focused field: nothing else moves, waits or is held.</summary>
    public bool IsIdleBesidesToastAndCaret => !engine.WantsFrameBesidesToastAndCaret && InputSettled;

    private bool InputSettled => !engine.Input.AnyHeld && !devices.HasPending && !screenshots.Requested;

    /// <summary>
    /// One frame: input, engine step, drawing; then, when idle, the wait for the next input event. While idle with a
    /// gamepad, which does not end that wait, a frame is drawn only once a poll brought something; until then each
    /// call polls the window's events after a pause of a frame's length and draws nothing.
    /// </summary>
    public void RunFrame()
    {
        if (pollingWhileIdle && !SomethingArrived())
        {
            DesktopWindow.PollAfterAFrame();
            return;
        }

        closes.Take();
        frame.Clear();
        devices.Read(frame);
        AnswerHostKeys();
        UpdateTransform();
        EngineInputFeed.Push(frame, transform, engine.Input);
        engine.Step(Math.Min(Raylib.GetFrameTime(), LongestStep));
        if (FramesDrawn == 0)
        {
            DesktopWindow.Show();
        }

        Raylib.BeginDrawing();
        painter.Draw(transform, Raylib.GetTime());
        screenshots.TakeIfRequested();
        var idle = waitForInputWhenIdle && FramesDrawn > 0 && IsIdle;
        window.WaitForInput(idle && !devices.NeedsPolling);
        Raylib.EndDrawing();
        pollingWhileIdle = idle && devices.NeedsPolling;
        if (FramesDrawn++ == 0)
        {
            engine.Logger.Info(DesktopHost.FirstFrameMessage);
            fonts.DiscardPrepared();
            closes.ListenForSignals();
        }
    }

    /// <summary>Draws the current state again, without a step, and returns the window's pixels.</summary>
    public ScreenCapture Capture()
    {
        UpdateTransform();
        Raylib.BeginDrawing();
        painter.Draw(transform, Raylib.GetTime());
        var capture = ScreenCapture.FromScreen();
        window.WaitForInput(false);
        Raylib.EndDrawing();
        return capture;
    }

    /// <summary>Whether the last poll brought input or a window event, or the engine wants a frame of its own.</summary>
    private bool SomethingArrived()
    {
        // Both look at every poll: the devices keep what it brought, the window notes its focus.
        var input = devices.KeepArrivedInput();
        var windowChanged = window.ChangedSinceLastLook();
        return input || windowChanged || closes.Pending || !IsIdle || !devices.NeedsPolling;
    }

    private void AnswerHostKeys()
    {
        var (toggleFullScreen, takeScreenshot) = hostKeys.Read(frame);
        if (toggleFullScreen)
        {
            DesktopWindow.ToggleFullScreen();
        }

        if (takeScreenshot)
        {
            screenshots.Request();
        }
    }

    private void UpdateTransform()
    {
        var next = DesktopWindow.CanvasFit;
        if (next.Scale != transform.Scale)
        {
            // Every font size is drawn at its pixel size for this scale; the old atlases no longer fit.
            fonts.Clear();
        }

        transform = next;
    }
}
