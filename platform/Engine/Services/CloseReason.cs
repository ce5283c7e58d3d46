namespace StreetTrader.Platform.Services;

/// <summary>Where a request from outside the game to end it came from.</summary>
public enum CloseReason
{
    /// <summary>The window was asked to close: its close button, Alt+F4 or the window manager (WM_DELETE_WINDOW).</summary>
    Window,

    /// <summary>The process was asked to end by a signal (SIGTERM, SIGHUP, SIGINT); no one may be looking at the window.</summary>
    Signal,
}
