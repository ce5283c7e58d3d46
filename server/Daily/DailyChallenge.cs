using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace StreetTrader.Server.Daily;

/// <summary>
/// One game a day (UTC) that every player plays alike: the seed is derived from the server's secret and the
/// date, so no one can learn a day's seed before the server gives it out, and every instance sharing the
/// secret gives the same one. A day's game is taken on its own board until the end of the next day, so a game
/// begun just before midnight still counts for the day it was begun.
/// </summary>
public sealed class DailyChallenge(byte[] secret, int length, TimeProvider clock)
{
    public const string BoardPrefix = "daily-";

    public int Length { get; } = length;

    public DateOnly Today => DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);

    public static string BoardOf(DateOnly day) => BoardPrefix + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The day of a daily board's name, or null when the name is no daily board.</summary>
    public static DateOnly? DayOf(string board)
    {
        ArgumentNullException.ThrowIfNull(board);
        return board.StartsWith(BoardPrefix, StringComparison.Ordinal)
            && DateOnly.TryParseExact(board.AsSpan(BoardPrefix.Length), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day
            : null;
    }

    /// <summary>Whether a day's game may still be reported: today's, or yesterday's until today ends.</summary>
    public bool IsOpen(DateOnly day) => day == Today || day == Today.AddDays(-1);

    /// <summary>The seed of the day's game: a non-negative 32-bit number, which any seed of the game can hold.</summary>
    public long SeedFor(DateOnly day)
    {
        var message = Encoding.ASCII.GetBytes("daily " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        var mac = HMACSHA256.HashData(secret, message);
        return BinaryPrimitives.ReadInt32BigEndian(mac) & int.MaxValue;
    }
}
