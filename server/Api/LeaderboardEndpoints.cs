/*
 * Answers with a page of one board, or with the facts of today's challenge. The page call checks
 * the board's name, then the optional token, and only then reads the page; the daily call works
 * from the clock and the secret, without the database. Both write their reply through the
 * generated ApiJson metadata.
 */
using StreetTrader.Server.Daily;
using StreetTrader.Server.Storage;

namespace StreetTrader.Server.Api;

/// <summary>A board's top ten, with the player's own row when a token is given; and today's challenge.</summary>
internal static class LeaderboardEndpoints
{
    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapGet("/leaderboards/{board}", PageAsync);
        v1.MapGet("/daily", Today);
    }

    private static async Task<IResult> PageAsync(string board, HttpRequest request, GamesDatabase database, CancellationToken cancellation)
    {
        if (!Boards.Exists(board))
        {
            return Boards.Unknown(board);
        }

        // Without a token there is neither refusal nor player, so the Id passed below is null; a
        // token that signs no one in is refused, not ignored.
        var player = await SignedIn.PlayerAsync(request, database, required: false, cancellation);
        if (player.Refusal != null)
        {
            return player.Refusal;
        }

        var page = await database.PageAsync(board, player.Value?.Id, cancellation);
        return Results.Json(new LeaderboardResponse(board, page.Top, page.Own), ApiJson.Default.LeaderboardResponse);
    }

    private static IResult Today(DailyChallenge daily)
    {
        // Read once, so the day, board and seed agree even when midnight UTC passes meanwhile.
        var day = daily.Today;
        return Results.Json(
            new DailyResponse(day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), DailyChallenge.BoardOf(day), daily.SeedFor(day), daily.Length),
            ApiJson.Default.DailyResponse);
    }
}
