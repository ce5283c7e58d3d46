using System.Globalization;
using System.Net.Sockets;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Tells, without asking Raylib, whether a window can be opened. On Linux and the BSDs Raylib draws through
/// X11, and its window start-up crashes the whole process when there is no X server to talk to, before it
/// could report anything; so the host first looks for the display in DISPLAY and connects to it once.
/// Only reachability is checked: whether the server then lets the game in is left to the window start-up.
/// </summary>
public static class DisplayCheck
{
    // The X protocol's TCP ports start here, one per display number.
    private const int FirstTcpPort = 6000;

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Why no window can be opened here, or null when the display answers (or the system needs no X).</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? X11Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            : null;

    /// <summary>Why the X display these variables name cannot be reached, or null when it answers.</summary>
    public static string? X11Problem(string? display, string? waylandDisplay)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(waylandDisplay)
                ? "No display to open the window on: DISPLAY is not set."
                : "No X display to open the window on: DISPLAY is not set, and the window needs X11 (under Wayland, XWayland provides it).";
        }

        if (!TryParse(display, out var host, out var number))
        {
            return $"The display '{display}' in DISPLAY is not of the form [host]:number[.screen].";
        }

        return Answers(host, number) ? null : $"The X display {display} does not answer: is the X server running?";
    }

    private static bool TryParse(string display, out string host, out int number)
    {
        host = string.Empty;
        number = 0;
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            // A bare socket path is accepted too.
            host = display;
            return display.StartsWith('/');
        }

        var screen = display[(colon + 1)..];
        var dot = screen.IndexOf('.', StringComparison.Ordinal);
        var digits = dot < 0 ? screen : screen[..dot];
        host = display[..colon];

        // "protocol/host:n": only the host matters for reaching the server.
        var slash = host.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0 && !host.StartsWith('/'))
        {
            host = host[(slash + 1)..];
        }

        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number <= ushort.MaxValue - FirstTcpPort;
    }

    private static bool Answers(string host, int number)
    {
        if (host.StartsWith('/'))
        {
            // A socket path of its own, as some launchers set it.
            return Connects(new UnixDomainSocketEndPoint(host));
        }

        if (host.Length == 0 || host == "unix")
        {
            // The local server listens on a socket file, and on Linux on an abstract socket of the same name.
            var socket = $"/tmp/.X11-unix/X{number.ToString(CultureInfo.InvariantCulture)}";
            return Connects(new UnixDomainSocketEndPoint(socket))
                || (OperatingSystem.IsLinux() && Connects(new UnixDomainSocketEndPoint("\0" + socket)));
        }

        return ConnectsTcp(host.Trim('[', ']'), FirstTcpPort + number);
    }

    private static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        return TryConnect(token => socket.ConnectAsync(endPoint, token));
    }

    private static bool ConnectsTcp(string host, int port)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        return TryConnect(token => socket.ConnectAsync(host, port, token));
    }

    private static bool TryConnect(Func<CancellationToken, ValueTask> connect)
    {
        using var timeout = new CancellationTokenSource(ConnectTimeout);
        try
        {
            connect(timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception exception) when (exception is SocketException or OperationCanceledException or ArgumentException)
        {
            return false;
        }
    }
}
