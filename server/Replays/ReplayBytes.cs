using System.IO.Compression;

namespace StreetTrader.Server.Replays;

/// <summary>
/// A report's replay as sent: the game's record in Base64, plain or gzip-compressed (a record of mouse play
/// compresses many times over, so the longest games fit a request). A compressed record is unpacked only up to
/// the server's limit, so a small body can never unpack into more than that.
/// </summary>
public static class ReplayBytes
{
    public static ReplayDecoding Decode(string base64, long limit)
    {
        ArgumentNullException.ThrowIfNull(base64);
        var sent = new byte[base64.Length * 3 / 4];
        if (!Convert.TryFromBase64String(base64, sent, out var written) || written == 0)
        {
            return new ReplayDecoding(null, TooLarge: false);
        }

        sent = sent[..written];
        return IsGzip(sent) ? Unpacked(sent, limit) : new ReplayDecoding(sent.Length <= limit ? sent : null, TooLarge: sent.Length > limit);
    }

    private static bool IsGzip(byte[] bytes) => bytes.Length >= 2 && bytes[0] == 0x1F && bytes[1] == 0x8B;

    private static ReplayDecoding Unpacked(byte[] packed, long limit)
    {
        try
        {
            using var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var record = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = gzip.Read(chunk)) > 0)
            {
                if (record.Length + read > limit)
                {
                    return new ReplayDecoding(null, TooLarge: true);
                }

                record.Write(chunk, 0, read);
            }

            return new ReplayDecoding(record.Length > 0 ? record.ToArray() : null, TooLarge: false);
        }
        catch (InvalidDataException)
        {
            return new ReplayDecoding(null, TooLarge: false);
        }
    }
}
