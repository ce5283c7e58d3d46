using System.Buffers.Binary;
using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Reads the UI font's file for the rasteriser, which trusts every offset in it: a table that runs past the
/// end of the file, as in a cut-off copy, would be read beyond the buffer and crash the process. So the file
/// is read within a bound and its table directory checked first.
/// </summary>
internal static class FontFile
{
    private const int HeaderSize = 12;
    private const int TableRecordSize = 16;

    // The sfnt versions of a font with TrueType outlines, the only kind the game ships.
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueTypeVersion = 0x74727565;

    /// <summary>The font file's bytes; throws IOException or UnauthorizedAccessException when it cannot be read, InvalidDataException when it is no whole TrueType font.</summary>
    public static byte[] Read(string path)
    {
        var file = AppStorage.ReadFile(path, FileKind.FontResource);
        if (Problem(file) is { } problem)
        {
            throw new InvalidDataException(problem);
        }

        return file;
    }

    /// <summary>Why these bytes are no whole TrueType font, or null when every table lies within them.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize)
        {
            return $"it holds {file.Length} bytes, too few for a font";
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (TrueTypeVersion or AppleTrueTypeVersion))
        {
            return "it is not a TrueType font";
        }

        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (HeaderSize + (tableCount * TableRecordSize) > file.Length)
        {
            return "it is cut off within its table directory";
        }

        for (var table = 0; table < tableCount; table++)
        {
            var record = file.Slice(HeaderSize + (table * TableRecordSize), TableRecordSize);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > file.Length)
            {
                var tag = string.Concat(record[..4].ToArray().Select(b => b is >= 0x20 and < 0x7F ? (char)b : '?'));
                return $"its '{tag}' table runs past the end of the file, which is cut off or damaged";
            }
        }

        return null;
    }
}
