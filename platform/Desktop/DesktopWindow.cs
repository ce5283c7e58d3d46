using Raylib_cs;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// The process's one Raylib window: opened hidden and shown with its first frame, resizable down to a readable
/// size, switched to full screen and back, told when to sleep until input, and closed.
/// Raylib must be used from the thread that opened it.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private const int TargetFramesPerSecond = 60;

    private bool waitingForInput;
    private bool focused = Raylib.IsWindowFocused();

    public static int Width => Raylib.GetScreenWidth();

    public static int Height => Raylib.GetScreenHeight();

    /// <summary>The virtual canvas fitted into the window at its current size.</summary>
    public static CanvasTransform CanvasFit => CanvasTransform.Fit(Width, Height);

    /// <summary>The window manager asked the window to close (its close button, Alt+F4), once per request.</summary>
    public static bool CloseRequested => Raylib.WindowShouldClose();

    public static void ThrowIfOneIsOpen()
    {
        if (Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("A window is open already; Raylib has one window per process.");
        }
    }

    /// <summary>Opens the window, hidden; fails when no window can be opened here.</summary>
    public static DesktopWindow Open(int width, int height)
    {
        RaylibFileWrites.Refuse();
        HeapTrim.KeepFreedMemory();
        // No multisampling: shapes and text bring their own smooth edges, and a multisampled context is slow
        // to create on software renderers.
        // Hidden until its first frame is drawn, so nobody sees an empty window, or one that closes at once.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        try
        {
            Raylib.InitWindow(width, height, DesktopHost.WindowTitle);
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
        Raylib.SetWindowMinSize(DesktopHost.MinimumWindowWidth, DesktopHost.MinimumWindowHeight);
        Raylib.SetTargetFPS(TargetFramesPerSecond);
        return new DesktopWindow();
    }

    /// <summary>Closes a window that was opened, still hidden, for a host that gives up before its first frame.</summary>
    public static void CloseUnseen()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    public static void Show() => Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

    public static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Whether the end of the frame being drawn sleeps until the next input event.</summary>
    public void WaitForInput(bool wait)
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

    /// <summary>Sleeps for a frame's length, then takes the window's and the devices' events in, drawing nothing.</summary>
    public static void PollAfterAFrame()
    {
        Raylib.WaitTime(1.0 / TargetFramesPerSecond);
        Raylib.PollInputEvents();
    }

    /// <summary>Whether the window was resized, or gained or lost the focus, since this was last asked.</summary>
    public bool ChangedSinceLastLook()
    {
        var wasFocused = focused;
        focused = Raylib.IsWindowFocused();
        return Raylib.IsWindowResized() || focused != wasFocused;
    }

    public void Dispose()
    {
        // Raylib keeps its window flags past CloseWindow, so a window closed in full screen would make the next
        // window's first F11 leave full screen instead of entering it.
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Raylib.CloseWindow();
    }
}
