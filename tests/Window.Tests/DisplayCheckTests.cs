/*
 * Checks the start-up test for an X11 display at two levels: by calling DisplayCheck.X11Problem
 * with display strings, and by running the whole game as a process whose X authority file does not
 * exist. A null result means that the display can be used; any other result is the message for the
 * player. A check that passes leaves its connection held in DisplayCheck's static state, so the
 * test that gets one also releases it. Tests that need a real display, a strict server or a
 * suitable port skip themselves when the session has none.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using StreetTrader.Platform.Desktop;
using StreetTrader.Window.Tests.Support;
using Xunit;

namespace StreetTrader.Window.Tests;

/// <summary>The check that keeps the window's start-up from crashing without a display; it opens no window.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class DisplayCheckTests
{
    /// <summary>
    /// X display n is served on TCP port 6000 + n. So 59123 gives port 65123, which is valid and
    /// expected to be unused, while 99999 would give 105999, beyond the highest port 65535, and is
    /// refused for its form.
    /// </summary>
    public static TheoryData<string?, string?, string> Unreachable => new()
    {
        { null, null, "No display to open the window on: DISPLAY is not set." },
        { "", "", "No display to open the window on: DISPLAY is not set." },
        { null, "wayland-0", "DISPLAY is not set, and the window needs X11 (under Wayland, XWayland provides it)." },
        { "garbage", null, "The display 'garbage' in DISPLAY is not of the form [host]:number[.screen]." },
        { ":x", null, "is not of the form" },
        { ":99999", null, "is not of the form" },
        { ":59123", null, "The X display :59123 cannot be opened: is the X server running, and does it let this user in?" },
        { "unix:59123.0", null, "The X display unix:59123.0 cannot be opened" },
        { "127.0.0.1:59123", null, "The X display 127.0.0.1:59123 cannot be opened" },
        { "/nonexistent/socket", null, "The X display /nonexistent/socket cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void ADisplayThatCannotBeReachedIsNamedInThePlainMessage(string? display, string? waylandDisplay, string message)
    {
        // A null result, meaning a usable display, fails here as well, since nothing is contained
        // in null.
        Assert.Contains(message, DisplayCheck.X11Problem(display, waylandDisplay), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void TheDisplayOfTheTestSessionPassesTheCheckWhoseConnectionIsHeldUntilReleased()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "no display in this session");

        Assert.Null(DisplayCheck.X11Problem(display, null));
        // The hold must be looked at before Release, and releasing matters beyond this test,
        // because the state is static and would outlive it.
        Assert.True(DisplayCheck.HoldsConnection);
        DisplayCheck.Release();
        Assert.False(DisplayCheck.HoldsConnection);
    }

    [SkippableFact]
    public void AServerThatRefusesThePlayerEndsTheGameWithThePlainMessageRatherThanACrash()
    {
        // Without its authority file the game is a stranger to the session's server, as when started under
        // another user; a server that lets anyone in cannot show this, and the test then skips.
        var missing = GameProcess.Missing();
        Skip.If(missing != null, missing);
        var stranger = new Dictionary<string, string> { ["XAUTHORITY"] = "/nonexistent/.Xauthority" };
        // The probe gets the same missing authority file as the game will, so its exit code tells
        // beforehand whether this server turns such a client away.
        using var probe = Process.Start(new ProcessStartInfo("xdotool", "getdisplaygeometry") { Environment = { ["XAUTHORITY"] = stranger["XAUTHORITY"] }, RedirectStandardError = true, RedirectStandardOutput = true })!;
        probe.WaitForExit();
        Skip.If(probe.ExitCode == 0, "this display lets any client in");

        var data = Directory.CreateTempSubdirectory("streettrader-stranger-");
        try
        {
            var (code, _, error) = GameProcess.RunToEnd(["--data-dir", data.FullName], environment: stranger);

            // Exit code 1 shows an ending the game chose; a crash by a segmentation fault would
            // give 139 instead.
            Assert.Equal(1, code);
            Assert.Contains("cannot be opened: is the X server running, and does it let this user in?", error, StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void AServerThatAnswersButNeverSpeaksXIsRefusedWithinTheTimeout()
    {
        // Connections are accepted and then left silent, as by a hung server or something else on the port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        // No accept call is needed: once listening, the system completes connections into the
        // backlog by itself, and nobody ever answers them.
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Skip.IfNot(port > 6000, "the system gave a port below the X range");
        var display = "127.0.0.1:" + (port - 6000).ToString(CultureInfo.InvariantCulture) + ".0";

        var problem = DisplayCheck.X11Problem(display, null, TimeSpan.FromMilliseconds(300));

        Assert.Equal($"The X display {display} does not answer: is the X server running?", problem);
    }
}
