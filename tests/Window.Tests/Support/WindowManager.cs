using StreetTrader.Platform.Desktop;

namespace StreetTrader.Window.Tests.Support;

/// <summary>
/// Asks an X11 window to close as a window manager's close button and Alt+F4 do: a WM_PROTOCOLS client message
/// carrying WM_DELETE_WINDOW, sent to the window itself. (xdotool's windowclose destroys the window instead, and
/// windowkill ends its client; neither is a close request.)
/// </summary>
internal static unsafe class WindowManager
{
    public static void RequestClose(long window)
    {
        var display = Xlib.XOpenDisplay(null);
        if (display == 0)
        {
            throw new InvalidOperationException("The X display cannot be opened.");
        }

        try
        {
            var message = new Xlib.ClientMessageEvent
            {
                Type = Xlib.ClientMessage,
                Window = (nint)window,
                MessageType = Xlib.XInternAtom(display, "WM_PROTOCOLS", 0),
                Format = 32,
                // The first long of the message's data: the protocol asked for.
                FirstLong = Xlib.XInternAtom(display, "WM_DELETE_WINDOW", 0),
            };
            if (Xlib.XSendEvent(display, (nint)window, 0, 0, &message) == 0)
            {
                throw new InvalidOperationException($"The close request could not be sent to window {window}.");
            }

            _ = Xlib.XSync(display, 0);
        }
        finally
        {
            _ = Xlib.XCloseDisplay(display);
        }
    }
}
