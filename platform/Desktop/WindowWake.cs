using System.Runtime.InteropServices;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Wakes the main thread from another thread while it sleeps until input (Raylib's event waiting), so that it
/// sees a request it must act on. Raylib offers no way to do that, so on X11 an event is sent to the game's own
/// window over a connection of this thread's: a client message of a type the window ignores, which ends the wait
/// like any input. The window is the one whose _NET_WM_PID is this process's (GLFW sets it). Elsewhere nothing is
/// done, and the main thread sees the request with its next input.
/// </summary>
internal static unsafe partial class WindowWake
{
    private const string XLibrary = Xlib.Library;
    private const nint XaCardinal = 6;
    private const nint XaWindow = 33;

    // Xlib's error handler is global; the one in place before ours handles every connection but the wake's.
    private static delegate* unmanaged<nint, nint, int> previousHandler;
    private static nint wakeConnection;

    /// <summary>Sends the wake-up; true when it reached the window. Never throws.</summary>
    public static bool Wake() => OnX11(display =>
    {
        var window = FindOwnWindow(display);
        if (window == 0)
        {
            return false;
        }

        var message = new Xlib.ClientMessageEvent
        {
            Type = Xlib.ClientMessage,
            Window = window,
            MessageType = Xlib.XInternAtom(display, "STREETTRADER_WAKE", onlyIfExists: 0),
            Format = 32,
        };
        var sent = Xlib.XSendEvent(display, window, propagate: 0, eventMask: 0, &message) != 0;
        _ = Xlib.XSync(display, discard: 0);
        return sent;
    });

    /// <summary>This process's X11 window, or 0 when it has none (or the system draws without X11).</summary>
    public static long OwnWindow()
    {
        long window = 0;
        OnX11(display =>
        {
            window = FindOwnWindow(display);
            return window != 0;
        });
        return window;
    }

    /// <summary>Runs the work over a connection of its own to the X display; false when there is none to be had.</summary>
    private static bool OnX11(Func<nint, bool> work)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            return false;
        }

        try
        {
            return OnConnection(work);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool OnConnection(Func<nint, bool> work)
    {
        var display = Xlib.XOpenDisplay(null);
        if (display == 0)
        {
            return false;
        }

        // A window that goes away during a search would otherwise make Xlib's default handler end the process.
        Volatile.Write(ref wakeConnection, display);
        delegate* unmanaged<nint, nint, int> ours = &IgnoreWakeErrors;
        var previous = XSetErrorHandler(ours);
        if ((nint)previous != (nint)ours)
        {
            previousHandler = previous;
        }

        try
        {
            return work(display);
        }
        finally
        {
            _ = Xlib.XCloseDisplay(display);
            Volatile.Write(ref wakeConnection, 0);
        }
    }

    /// <summary>The top-level window of this process: among the window manager's clients, else among the root's children.</summary>
    private static nint FindOwnWindow(nint display)
    {
        var pidAtom = Xlib.XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
        if (pidAtom == 0)
        {
            return 0;
        }

        var root = XDefaultRootWindow(display);
        var clientList = Xlib.XInternAtom(display, "_NET_CLIENT_LIST", onlyIfExists: 1);
        nint[] clients = clientList == 0 ? [] : Property(display, root, clientList, XaWindow, 4096);
        foreach (var window in clients.Length > 0 ? clients : Children(display, root))
        {
            if (Property(display, window, pidAtom, XaCardinal, 1) is [var pid] && pid == Environment.ProcessId)
            {
                return window;
            }
        }

        return 0;
    }

    private static nint[] Children(nint display, nint window)
    {
        nint* children = null;
        if (XQueryTree(display, window, out _, out _, &children, out var count) == 0 || children == null)
        {
            return [];
        }

        try
        {
            return new ReadOnlySpan<nint>(children, (int)count).ToArray();
        }
        finally
        {
            _ = XFree(children);
        }
    }

    /// <summary>A property of 32-bit items, which Xlib hands over as one long each; empty when it is not there.</summary>
    private static nint[] Property(nint display, nint window, nint property, nint type, int most)
    {
        nint* data = null;
        var status = XGetWindowProperty(
            display, window, property, 0, most, delete: 0, type, out var actualType, out var format, out var items, out _, &data);
        try
        {
            return status != 0 || data == null || actualType != type || format != 32 ? [] : new ReadOnlySpan<nint>(data, (int)items).ToArray();
        }
        finally
        {
            if (data != null)
            {
                _ = XFree(data);
            }
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreWakeErrors(nint display, nint error)
    {
        if (display == Volatile.Read(ref wakeConnection))
        {
            return 0;
        }

        var previous = previousHandler;
        return previous == null ? 0 : previous(display, error);
    }

    [LibraryImport(XLibrary)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(XLibrary)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, nint** children, out uint count);

    [LibraryImport(XLibrary)]
    private static partial int XGetWindowProperty(
        nint display, nint window, nint property, nint offset, nint length, int delete, nint requestedType,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, nint** data);

    [LibraryImport(XLibrary)]
    private static partial int XFree(void* data);

    [LibraryImport(XLibrary)]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}
