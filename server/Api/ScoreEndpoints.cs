/*
 * Takes a reported game through checks in which the first failure answers: token, body, board,
 * open day, decoding, replay, then the rules in Problem. Nothing is stored until they have all
 * passed. The main board goes through KeepBestAsync and a daily board through KeepFirstAsync, and
 * the player's row is then read back to give the best and the rank in the reply.
 */
using StreetTrader.Server.Daily;
using StreetTrader.Server.Replays;
using StreetTrader.Server.Storage;

namespace StreetTrader.Server.Api;

/// <summary>
/// Reporting a score: the server plays the game's replay again and takes the cash the replay reaches, never
/// the cash the player claims; the claim only has to agree. A daily game counts once, finished, from the
/// day's seed and length, on the full market.
/// </summary>
internal static class ScoreEndpoints
{
    public static void Map(RouteGroupBuilder v1) => v1.MapPost("/scores", ReportAsync);

    private static async Task<IResult> ReportAsync(
        HttpRequest request, GamesDatabase database, IReplayVerifier verifier, DailyChallenge daily, ServerSettings settings, TimeProvider clock, CancellationToken cancellation)
    {
        var player = await SignedIn.PlayerAsync(request, database, required: true, cancellation);
        if (player.Refusal != null)
        {
            return player.Refusal;
        }

        var body = await JsonBody.ReadAsync(request, ApiJson.Default.ReportRequest, settings.MaxRequestBytes, cancellation);
        if (body.Refusal != null)
        {
            return body.Refusal;
        }

        var report = body.Value!;
        if (!Boards.Exists(report.Board))
        {
            return Boards.Unknown(report.Board);
        }

        // The board is known to exist, so null here means the main board; the later steps choose
        // between main and daily rules by it.
        var day = DailyChallenge.DayOf(report.Board);
        // When today is the 10th in UTC, the boards of the 9th and 10th are open, and those of the
        // 8th and 11th are refused.
        if (day is { } played && !daily.IsOpen(played))
        {
            return Unprocessable("daily-closed", $"The challenge of {played:yyyy-MM-dd} is closed; today's board is {DailyChallenge.BoardOf(daily.Today)}.");
        }

        // This limit is on the unpacked replay, apart from the body's own limit, since a short
        // compressed text can unpack to far more.
        var decoded = ReplayBytes.Decode(report.Replay, settings.MaxReplayBytes);
        if (decoded.Record is not { } record)
        {
            return decoded.TooLarge
                ? Refusal.Of(StatusCodes.Status413PayloadTooLarge, "replay-too-large", $"The replay unpacks to more than the {settings.MaxReplayBytes} bytes this server replays.")
                : Refusal.Of(StatusCodes.Status400BadRequest, "bad-replay", "The replay must be the game's record in Base64, plain or gzip-compressed.");
        }

        var verdict = verifier.Verify(record, cancellation);
        if (Problem(verdict, report, day, daily) is { } refused)
        {
            return refused;
        }

        var cash = verdict.Game!.Cash;
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        long? previous = null;
        // On a daily board previous stays null, and a false from KeepFirstAsync means the player
        // already has a result for that day, so this one is refused.
        if (day == null)
        {
            previous = await database.KeepBestAsync(report.Board, player.Value!.Id, cash, record, now, cancellation);
        }
        else if (!await database.KeepFirstAsync(report.Board, player.Value!.Id, cash, record, now, cancellation))
        {
            return Refusal.Of(StatusCodes.Status409Conflict, "daily-played", "You have already finished this day's challenge.");
        }

        // Read after the write, so the player has a row and Own is set. Best can exceed this
        // game's cash: with 900 already kept, a report of 700 answers Cash 700 and Best 900.
        var own = (await database.PageAsync(report.Board, player.Value.Id, cancellation)).Own!;
        return Results.Json(new ReportResponse(report.Board, cash, own.Cash, previous, own.Rank), ApiJson.Default.ReportResponse);
    }

    /// <summary>Why the replayed game cannot be taken for this report, or null when it can.</summary>
    private static IResult? Problem(ReplayVerdict verdict, ReportRequest report, DateOnly? day, DailyChallenge daily)
    {
        if (verdict.Outcome == ReplayOutcome.Refused)
        {
            return Unprocessable("replay-refused", "The replay does not play: " + verdict.Reason);
        }

        var game = verdict.Game!;
        // The claim must match exactly: 1000 claimed against 999 replayed is refused, although the
        // cash stored comes from the replay.
        if (game.Cash != report.Cash)
        {
            return Unprocessable("cash-differs", $"The replay reaches a cash of {game.Cash}, not the {report.Cash} reported.");
        }

        // The main board asks nothing more: seed, market, length and an unfinished game do not
        // matter there.
        if (day is not { } played)
        {
            return null;
        }

        // The seed is worked out for the reported day, not for today, so yesterday's game is held
        // against yesterday's seed.
        if (game.Seed != daily.SeedFor(played))
        {
            return Unprocessable("daily-seed", $"The replay is not played from the seed of the {played:yyyy-MM-dd} challenge.");
        }

        if (game.RandomMarket)
        {
            return Unprocessable("daily-market", "The daily challenge is played on the full market, not the random one.");
        }

        if (game.Length != daily.Length)
        {
            return Unprocessable("daily-length", $"The daily challenge lasts {daily.Length} days, not {game.Length}.");
        }

        return game.Finished ? null : Unprocessable("daily-unfinished", "A daily challenge counts only once its game is finished.");
    }

    private static IResult Unprocessable(string code, string message) => Refusal.Of(StatusCodes.Status422UnprocessableEntity, code, message);
}
