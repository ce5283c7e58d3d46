using System.Globalization;

namespace StreetTrader.Platform.Games;

/// <summary>
/// The day's challenge as the games server gives it: its day (UTC, as yyyy-MM-dd), its board, and the seed and
/// length in days every player plays it with, from the game's configured starting values and on the full market.
/// </summary>
public sealed record DailyChallenge(string Day, string Board, int Seed, int Days)
{
    public const string BoardPrefix = "daily-";

    /// <summary>The day of a day's board, as yyyy-MM-dd; null when the name is no day's board.</summary>
    public static string? DayOf(string? board)
    {
        if (board == null || !board.StartsWith(BoardPrefix, StringComparison.Ordinal))
        {
            return null;
        }

        var day = board[BoardPrefix.Length..];
        return DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _) ? day : null;
    }
}
