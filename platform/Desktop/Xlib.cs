using System.Runtime.InteropServices;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// The Xlib calls that more than one part of the desktop host (and the window tests) make: opening and closing a
/// connection to the X display, naming atoms, and sending a window a client message.
/// </summary>
internal static unsafe partial class Xlib
{
    public const string Library = "libX11.so.6";
    public const int ClientMessage = 33;

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    public static partial int XSendEvent(nint display, nint window, int propagate, nint eventMask, ClientMessageEvent* message);

    [LibraryImport(Library)]
    public static partial int XSync(nint display, int discard);

    /// <summary>Xlib's XClientMessageEvent, as laid out on 64-bit systems, with the first long of its data.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    public struct ClientMessageEvent
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(32)]
        public nint Window;

        [FieldOffset(40)]
        public nint MessageType;

        [FieldOffset(48)]
        public int Format;

        [FieldOffset(56)]
        public nint FirstLong;
    }
}
