using System.Diagnostics;

namespace StreetTrader.Tests.Shared;

/// <summary>Entries a hostile or careless user can put where the game expects a file of its own.</summary>
internal static class SpecialFiles
{
    /// <summary>Makes a named pipe; false where the system has no mkfifo.</summary>
    public static bool TryMakePipe(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        try
        {
            using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false, RedirectStandardError = true });
            process?.WaitForExit();
            return process?.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>A file that claims a size without taking the disk space (sparse where the file system can).</summary>
    public static void MakeHuge(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        stream.SetLength(length);
    }
}
