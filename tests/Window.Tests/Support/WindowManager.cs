using System.Runtime.InteropServices;

namespace StreetTrader.Window.Tests.Support;

/// <summary>
/// Asks an X11 window to close as a window manager's close button and Alt+F4 do: a WM_PROTOCOLS client message
/// carrying WM_DELETE_WINDOW, sent to the window itself. (xdotool's windowclose destroys the window instead, and
/// windowkill ends its client; neither is a close request.)
/// </summary>
internal static unsafe partial class WindowManager
{
    private const string XLibrary = "libX11.so.6";
    private const int ClientMessage = 33;

    public static void RequestClose(long window)
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            throw new InvalidOperationException("The X display cannot be opened.");
        }

        try
        {
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Window = (nint)window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", 0),
                Format = 32,
                Protocol = XInternAtom(display, "WM_DELETE_WINDOW", 0),
            };
            if (XSendEvent(display, (nint)window, 0, 0, &message) == 0)
            {
                throw new InvalidOperationException($"The close request could not be sent to window {window}.");
            }

            _ = XSync(display, 0);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(32)]
        public nint Window;

        [FieldOffset(40)]
        public nint MessageType;

        [FieldOffset(48)]
        public int Format;

        // The first long of the message's data: the protocol asked for.
        [FieldOffset(56)]
        public nint Protocol;
    }

    [LibraryImport(XLibrary, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(XLibrary)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(XLibrary, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(XLibrary)]
    private static partial int XSendEvent(nint display, nint window, int propagate, nint eventMask, ClientMessageEvent* message);

    [LibraryImport(XLibrary)]
    private static partial int XSync(nint display, int discard);
}
