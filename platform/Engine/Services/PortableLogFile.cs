using System.Security.AccessControl;

namespace StreetTrader.Platform.Services;

/// <summary>The log through .NET alone: on Windows opened for appending only, where every write goes to the end.</summary>
internal sealed class PortableLogFile(string path) : LogFile(path)
{
    public override long Append(ReadOnlySpan<byte> line)
    {
        PrepareEntry();
        using (var stream = OpenForAppending())
        {
            stream.Write(line);
        }

        return new FileInfo(FilePath).Length;
    }

    public override void Rotate(string rotatedPath, long rotateAt)
    {
        // A window that finds the log small again has been beaten to it by another.
        if (new FileInfo(FilePath).Length < rotateAt)
        {
            return;
        }

        try
        {
            File.Move(FilePath, rotatedPath, overwrite: true);
        }
        catch (FileNotFoundException)
        {
            // Another window rotated it a moment ago.
        }
    }

    private FileStream OpenForAppending()
    {
        const FileShare share = FileShare.ReadWrite | FileShare.Delete;
        if (OperatingSystem.IsWindows())
        {
            // Without the right to write anywhere else, each write goes to the end, whatever other windows wrote.
            return FileSystemAclExtensions.Create(
                new FileInfo(FilePath), FileMode.Append, FileSystemRights.AppendData | FileSystemRights.Synchronize, share, 1, FileOptions.None, null);
        }

        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, share, bufferSize: 1);
    }

    /// <summary>A link in the log's place is removed rather than written through; a folder is kept aside.</summary>
    private void PrepareEntry()
    {
        var entry = new FileInfo(FilePath);
        if (entry.LinkTarget != null)
        {
            File.Delete(FilePath);
        }
        else if (Directory.Exists(FilePath))
        {
            KeepFolderAside();
        }
    }
}
