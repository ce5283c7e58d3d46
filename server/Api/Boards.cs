using StreetTrader.Server.Daily;

namespace StreetTrader.Server.Api;

/// <summary>The boards the server keeps: the one of every game, and one for each day's challenge.</summary>
internal static class Boards
{
    public const string Main = "main";

    public static bool Exists(string board) => board == Main || DailyChallenge.DayOf(board) != null;

    public static IResult Unknown(string board) =>
        Refusal.Of(StatusCodes.Status404NotFound, "no-such-board", $"There is no board \"{Printable(board)}\": boards are \"{Main}\" and \"{DailyChallenge.BoardPrefix}YYYY-MM-DD\".");

    // The name comes back in the message: only its first characters, and no control characters.
    private static string Printable(string board) =>
        new([.. board.Take(40).Select(character => char.IsControl(character) ? '?' : character)]);
}
