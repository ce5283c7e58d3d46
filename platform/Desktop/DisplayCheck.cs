using System.Globalization;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Tells, without asking Raylib, whether a window can be opened. On Linux and the BSDs Raylib draws through
/// X11, and its window start-up crashes the whole process when it cannot connect to the X server, before it
/// could report anything; so the host first opens and closes a connection of its own through Xlib, which
/// fails cleanly both when no server answers and when one answers but does not let this user in.
/// That connection is held until the window has its own (<see cref="Release"/>): an X server whose last
/// client leaves resets itself, and the window's connection would wait for the reset, which under Xvfb
/// takes tens of milliseconds.
/// </summary>
public static class DisplayCheck
{
    private const string XLibrary = Xlib.Library;

    // An X server that accepts the connection but never replies would hold Xlib up for ever.
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private static nint heldConnection;

    /// <summary>Why no window can be opened here, or null when the display lets the game in (or the system needs no X).</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? X11Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            : null;

    /// <summary>Why the X display these variables name cannot be opened, or null when it can.</summary>
    /// <param name="timeout">How long the server may take to answer; three seconds when not given.</param>
    public static string? X11Problem(string? display, string? waylandDisplay, TimeSpan? timeout = null)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(waylandDisplay)
                ? "No display to open the window on: DISPLAY is not set."
                : "No X display to open the window on: DISPLAY is not set, and the window needs X11 (under Wayland, XWayland provides it).";
        }

        if (!IsDisplayName(display))
        {
            return $"The display '{display}' in DISPLAY is not of the form [host]:number[.screen].";
        }

        // A local server refuses or answers at once; one over the network may keep the connection waiting.
        Opening opening;
        if (IsLocal(display))
        {
            opening = Opens(display);
        }
        else
        {
            var remote = Task.Run(() => Opens(display));
            if (!remote.Wait(timeout ?? DefaultTimeout))
            {
                return $"The X display {display} does not answer: is the X server running?";
            }

            opening = remote.Result;
        }

        return opening switch
        {
            Opening.Opened => null,
            Opening.NoLibrary => $"The X11 library ({XLibrary}) is missing; the window needs it.",
            _ => $"The X display {display} cannot be opened: is the X server running, and does it let this user in?",
        };
    }

    /// <summary>Closes the connection the last successful check left open, if any; for when the window has its own.</summary>
    public static void Release() => Close(Interlocked.Exchange(ref heldConnection, 0));

    internal static bool HoldsConnection => Volatile.Read(ref heldConnection) != 0;

    private enum Opening
    {
        Opened,
        Refused,
        NoLibrary,
    }

    private static bool IsLocal(string display) => display.StartsWith(':') || display.StartsWith("unix:", StringComparison.Ordinal) || display.StartsWith('/');

    private static bool IsDisplayName(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            // A bare socket path is accepted too.
            return display.StartsWith('/');
        }

        var screen = display[(colon + 1)..];
        var dot = screen.IndexOf('.', StringComparison.Ordinal);
        var digits = dot < 0 ? screen : screen[..dot];
        // The X protocol's TCP ports run from 6000, one per display number.
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number <= ushort.MaxValue - 6000;
    }

    private static Opening Opens(string display)
    {
        try
        {
            var connection = Xlib.XOpenDisplay(display);
            if (connection == 0)
            {
                return Opening.Refused;
            }

            Close(Interlocked.Exchange(ref heldConnection, connection));
            return Opening.Opened;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return Opening.NoLibrary;
        }
    }

    private static void Close(nint connection)
    {
        if (connection != 0)
        {
            _ = Xlib.XCloseDisplay(connection);
        }
    }
}
