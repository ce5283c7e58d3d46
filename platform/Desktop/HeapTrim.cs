using System.Runtime.InteropServices;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Keeps glibc's allocator from giving memory back to the system as soon as it is freed. The software
/// renderer frees and takes again large buffers every frame; given back each time, a frame paid for
/// unmapping those pages and faulting them in afresh, more than half its time on the market.
/// </summary>
internal static partial class HeapTrim
{
    private const string CLibrary = "libc.so.6";

    // mallopt's parameters: free memory the heap's top may keep, and the size from which a block is mapped apart.
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    private const int KeptBytes = 64 << 20;

    // The largest block glibc lets the heap hold rather than map apart.
    private const int HeapBlockBytes = 32 << 20;

    /// <summary>Has freed memory kept for the next frame; a system without glibc is left as it is.</summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = Mallopt(MmapThreshold, HeapBlockBytes);
            _ = Mallopt(TrimThreshold, KeptBytes);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library keeps its own ways, and the game draws as well, if slower.
        }
    }

    [LibraryImport(CLibrary, EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
