using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace StreetTrader.Server.Players;

/// <summary>
/// A player's secret: 256 random bits, written as 43 characters of URL-safe Base64. The server keeps only its
/// SHA-256 hash, which is enough for a secret this long (no guessing list can reach it), so a copy of the
/// database signs no one in.
/// </summary>
public static class PlayerToken
{
    public const int Bytes = 32;
    public const int TextLength = 43;

    public static string Create() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(Bytes));

    /// <summary>Whether the text can be a token at all; anything else is refused before the database is asked.</summary>
    public static bool IsWellFormed(string text) =>
        text.Length == TextLength && Base64Url.IsValid(text, out var decoded) && decoded == Bytes;

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(token)));

    /// <summary>The token of an "Authorization: Bearer ..." header, or null when there is none.</summary>
    public static string? FromRequest(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        const string scheme = "Bearer ";
        var header = request.Headers.Authorization.ToString();
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
    }
}
