using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace StreetTrader.Platform.Services;

/// <summary>The log through the C library: the system's append mode, and flock between windows.</summary>
internal sealed partial class UnixLogFile(string path, UnixLogFile.Flags flags) : LogFile(path)
{
    private const int LockShared = 1;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int Unlock = 8;

    // How long a line waits for another window's rotation, a copy of a megabyte; a lock held longer is stuck.
    private static readonly TimeSpan LongestLockWait = TimeSpan.FromSeconds(1);

    // How long a rotation waits for the lines other windows are writing at that moment.
    private static readonly TimeSpan LongestRotationWait = TimeSpan.FromMilliseconds(50);

    public override long Append(ReadOnlySpan<byte> line)
    {
        using var handle = Open();
        var fd = (int)handle.DangerousGetHandle();
        var locked = WaitForSharedLock(fd);
        try
        {
            WriteAll(fd, line);
            return RandomAccess.GetLength(handle);
        }
        finally
        {
            if (locked)
            {
                _ = Flock(fd, Unlock);
            }
        }
    }

    public override void Rotate(string rotatedPath, long rotateAt)
    {
        using var handle = Open();
        var fd = (int)handle.DangerousGetHandle();
        if (!WaitForLock(fd, LockExclusive, LongestRotationWait))
        {
            // Other windows keep writing or rotating; a later line rotates if it is still due.
            return;
        }

        try
        {
            var size = RandomAccess.GetLength(handle);
            if (size < rotateAt)
            {
                // Another window rotated it meanwhile.
                return;
            }

            var content = new byte[size];
            var read = 0;
            while (read < content.Length)
            {
                var count = RandomAccess.Read(handle, content.AsSpan(read), read);
                if (count == 0)
                {
                    break;
                }

                read += count;
            }

            string? problem = null;
            try
            {
                AppStorage.ReplaceFile(rotatedPath, content.AsSpan(0, read));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // The log is emptied all the same: a log that could never be rotated would grow without end.
                problem = exception.Message;
            }

            if (Ftruncate(fd, 0) != 0)
            {
                throw new IOException($"it cannot be emptied: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            }

            if (problem != null)
            {
                WriteAll(fd, System.Text.Encoding.UTF8.GetBytes(
                    $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [error] The log reached {size} bytes and its older lines could not be kept as {rotatedPath}: {problem}{Environment.NewLine}"));
            }
        }
        finally
        {
            _ = Flock(fd, Unlock);
        }
    }

    private static bool WaitForSharedLock(int fd) => WaitForLock(fd, LockShared, LongestLockWait);

    /// <summary>Takes the lock, waiting at most that long; false (the lock not taken) after that.</summary>
    private static bool WaitForLock(int fd, int kind, TimeSpan longest)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Flock(fd, kind | LockNonBlocking) != 0)
        {
            if (clock.Elapsed > longest)
            {
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }

    private unsafe void WriteAll(int fd, ReadOnlySpan<byte> line)
    {
        fixed (byte* start = line)
        {
            var written = 0;
            while (written < line.Length)
            {
                // One call writes the whole line unless the disk fills or a signal cuts it short.
                var count = Write(fd, start + written, line.Length - written);
                if (count < 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    if (error == flags.Interrupted)
                    {
                        continue;
                    }

                    throw new IOException(Marshal.GetPInvokeErrorMessage(error));
                }

                written += (int)count;
            }
        }
    }

    /// <summary>
    /// Opens the log for appending, never through a link and never waiting on a pipe. A missing log is made
    /// (exclusively, as another window may make it at the same moment); a link, a pipe or a socket in its place is
    /// removed and a folder kept aside, and the log started afresh.
    /// </summary>
    private SafeFileHandle Open()
    {
        for (var attempt = 0; attempt < 4; attempt++)
        {
            var fd = OpenFile(FilePath, flags.ReadWrite | flags.Append | flags.NoFollow | flags.CloseOnExec | flags.NonBlocking);
            if (fd >= 0)
            {
                var handle = new SafeFileHandle(fd, ownsHandle: true);
                if (IsSeekable(handle))
                {
                    return handle;
                }

                // A pipe, a socket: no log, and writing into it could block the game or feed another program.
                handle.Dispose();
                File.Delete(FilePath);
                continue;
            }

            var error = Marshal.GetLastPInvokeError();
            if (error == flags.NoEntry)
            {
                MakeFile();
            }
            else if (error == flags.Loop || error == flags.NoDevice)
            {
                // A link (never followed), or a pipe without a reader.
                File.Delete(FilePath);
            }
            else if (error == flags.IsDirectory)
            {
                KeepFolderAside();
            }
            else
            {
                throw new IOException(Marshal.GetPInvokeErrorMessage(error));
            }
        }

        throw new IOException("something keeps replacing it");
    }

    private void MakeFile()
    {
        try
        {
            File.OpenHandle(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete).Dispose();
        }
        catch (IOException) when (File.Exists(FilePath) || Directory.Exists(FilePath))
        {
            // Another window made it first; it is opened next.
        }
    }

    private static bool IsSeekable(SafeFileHandle handle)
    {
        try
        {
            _ = RandomAccess.GetLength(handle);
            return true;
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    private static partial int Ftruncate(int fd, long length);

    /// <summary>The open flags and error numbers of the systems whose C library is called; null elsewhere.</summary>
    internal sealed record Flags(int ReadWrite, int Append, int NonBlocking, int NoFollow, int CloseOnExec, int NoEntry, int NoDevice, int Interrupted, int IsDirectory, int Loop)
    {
        public static Flags? Current { get; } = Detect();

        private static Flags? Detect()
        {
            if (OperatingSystem.IsLinux())
            {
                return RuntimeInformation.ProcessArchitecture switch
                {
                    Architecture.X64 => new Flags(2, 0x400, 0x800, 0x20000, 0x80000, 2, 6, 4, 21, 40),
                    Architecture.Arm64 => new Flags(2, 0x400, 0x800, 0x8000, 0x80000, 2, 6, 4, 21, 40),
                    _ => null,
                };
            }

            return OperatingSystem.IsMacOS() ? new Flags(2, 0x8, 0x4, 0x100, 0x1000000, 2, 6, 4, 21, 62) : null;
        }
    }
}
