using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Raylib answers F12 with a capture of its own, written as screenshotNNN.png into the working directory.
/// The host saves its screenshots into the storage directory itself, so Raylib's own file writes are refused.
/// </summary>
internal static class RaylibFileWrites
{
    public static unsafe void Refuse() => Raylib.SetSaveFileDataCallback(&RefuseWrite);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe CBool RefuseWrite(sbyte* fileName, void* data, int dataSize) => false;
}
