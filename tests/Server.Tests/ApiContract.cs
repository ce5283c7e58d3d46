/*
 * Drives the HTTP API from creating a profile through reporting a score to reading a board, on
 * whichever database a derived class supplies. A test makes a backend, starts a server on it, and
 * speaks to it through an ApiClient, passing the token from creation along with later reports.
 * Scripted replay records state the game's outcome outright, so a test can vary one fact at a
 * time. Refusals are checked both by their error code and, where nothing may be stored, by
 * comparing database snapshots taken before and after.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using StreetTrader.Server.Daily;
using StreetTrader.Server.Replays;
using StreetTrader.Server.Tests.Support;

namespace StreetTrader.Server.Tests;

/// <summary>
/// What the API does, the same on each database: each test runs against a database of its own, through the
/// real server in this process. The replays here are the scripted stand-in, so each test chooses the game a
/// replay gives; the game's own replays are played by the forged-report tests.
/// </summary>
public abstract partial class ApiContract
{
    /// <summary>
    /// Midday at offset zero, so that adding whole days lands at noon of the next dates, far from
    /// either midnight.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The caller owns the backend and declares it before the server, so that it is disposed of
    /// after the server using it. The tests are skippable, so a skip raised in here is reported as
    /// skipped and not as a failure.
    /// </summary>
    protected abstract Task<TestBackend> NewBackendAsync();

    [SkippableFact]
    public async Task AProfileGivesATokenThatSignsItsPlayerInAgainAndIsKeptOnlyAsItsHash()
    {
        await using var backend = await NewBackendAsync();
        using var server = new ServerFactory(backend);
        var api = new ApiClient(server.CreateClient());

        // The spaces around the name are there to be trimmed: the answers below hold "Zoë" alone.
        var (status, created) = await api.CreateRawAsync("  Zoë  ");
        Assert.Equal(HttpStatusCode.Created, status);
        var token = created!["token"]!.GetValue<string>();
        // 32 bytes are 256 bits, which at 6 bits a character take 43 characters of unpadded
        // base64. The next check puts back the standard alphabet and the one "=" that makes 44, a
        // multiple of four, as Convert demands.
        Assert.Equal(43, token.Length);
        Assert.Equal(32, Convert.FromBase64String(token.Replace('-', '+').Replace('_', '/') + "=").Length);
        Assert.Equal("Zoë", created["player"]!["name"]!.GetValue<string>());

        var (signedIn, me) = await api.MeAsync(token);
        Assert.Equal(HttpStatusCode.OK, signedIn);
        Assert.Equal("Zoë", me!["name"]!.GetValue<string>());
        Assert.Equal(created["player"]!["id"]!.GetValue<long>(), me["id"]!.GetValue<long>());

        var stored = await backend.SnapshotAsync();
        Assert.DoesNotContain(token, stored, StringComparison.Ordinal);
        // The hash is taken over the token's 43 characters as text, not over the 32 bytes they
        // decode to, and is stored as lower-case hex. Changing either would leave tokens already
        // given out unable to match.
        Assert.Contains(Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(token))), stored, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three of the pairs differ in letters outside ASCII, where a comparison folding only A to Z,
    /// such as SQLite's NOCASE, would see two different names.
    /// </summary>
    [SkippableTheory]
    [InlineData("Ann", "ann")]
    [InlineData("Иван", "иВАН")]
    [InlineData("Łukasz", "łUKASZ")]
    [InlineData("José", "JOSÉ")]
    public async Task ANameIsTakenWhateverItsCase(string first, string second)
    {
        await using var backend = await NewBackendAsync();
        using var server = new ServerFactory(backend);
        var api = new ApiClient(server.CreateClient());
        await api.CreateAsync(first);

        var (status, body) = await api.CreateRawAsync(second);

        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Equal("name-taken", body!["error"]!.GetValue<string>());
    }

    /// <summary>
    /// Blanks count as no name once trimmed, and the third name has 21 letters, one more than the
    /// longest taken. The tab stands inside its name, where trimming cannot remove it. The last
    /// name holds half of a surrogate pair, which is no character by itself.
    /// </summary>
    [SkippableTheory]
    [InlineData("", "name-length")]
    [InlineData("   ", "name-length")]
    [InlineData("abcdefghijklmnopqrstu", "name-length")]
    [InlineData("Bo\u0007b", "name-characters")]
    [InlineData("Ann\u0000", "name-characters")]
    [InlineData("Tab\tbed", "name-characters")]
    [InlineData("山田", "name-characters")]
    [InlineData("Bob😀", "name-characters")]
    [InlineData("\ud800x", "name-characters")]
    public async Task ANameAgainstTheGamesRuleIsRefusedAndNothingIsKept(string name, string error)
    {
        await using var backend = await NewBackendAsync();
        using var server = new ServerFactory(backend);
        var api = new ApiClient(server.CreateClient());
        // Taken once the client exists, so the schema is already in place and only the refused
        // request could make a difference.
        var before = await backend.SnapshotAsync();

        var (status, body) = await api.CreateRawAsync(name);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(error, body!["error"]!.GetValue<string>());
        Assert.Equal(before, await backend.SnapshotAsync());
    }

    [SkippableFact]
    public async Task ANameMadeOfSqlIsOnlyAName()
    {
        await using var backend = await NewBackendAsync();
        using var server = new ServerFactory(backend, verifier: new ScriptedVerifier());
        var api = new ApiClient(server.CreateClient());

        // This name is exactly 20 characters long, so it passes the length rule and does reach the
        // database.
        var token = await api.CreateAsync("x';DROP TABLE scores");
        var (status, _) = await api.ReportAsync(token, "main", 500, ScriptedVerifierRecord(500));

        Assert.Equal(HttpStatusCode.OK, status);
        // Reading the name back from the board shows both that it was kept to the letter and that
        // the scores are still there.
        var (_, page) = await api.PageAsync("main");
        Assert.Equal("x';DROP TABLE scores", page!["top"]![0]!["name"]!.GetValue<string>());
    }

    [SkippableFact]
    public async Task TheBoardKeepsEachPlayersBestReplayedCashRanksTiesAlikeAndShowsTheTopTenAndThePlayersOwnRow()
    {
        await using var backend = await NewBackendAsync();
        using var server = new ServerFactory(backend, verifier: new ScriptedVerifier());
        var api = new ApiClient(server.CreateClient());
        // Twelve players leave two outside the top ten. Player 0 has the least, so its row can
        // only come from the player's own entry, and players 1 and 2 tie for first.
        long[] cash = [900, 5000, 5000, 4000, 3000, 2500, 2400, 2300, 2200, 2100, 2000, 1000];
        var tokens = new List<string>();
        for (var player = 0; player < cash.Length; player++)
        {
            tokens.Add(await api.CreateAsync($"Player {player}"));
            var (status, _) = await api.ReportAsync(tokens[player], "main", cash[player], ScriptedVerifierRecord(cash[player]));
            Assert.Equal(HttpStatusCode.OK, status);
        }

        // The last in the list reports again, better and then worse: the best is kept, the worse changes nothing.
        var (_, better) = await api.ReportAsync(tokens[0], "main", 950, ScriptedVerifierRecord(950));
        // 950 beats the player's own 900 but not the 1000 above it, so eleven players stay ahead
        // and the rank stays 12.
        Assert.Equal((950L, 900L, 12L), (better!["best"]!.GetValue<long>(), better["previousBest"]!.GetValue<long>(), better["rank"]!.GetValue<long>()));
        var (_, worse) = await api.ReportAsync(tokens[0], "main", 10, ScriptedVerifierRecord(10));
        // The answer gives the cash of this report beside the best that stands, so a worse game
        // shows 10 while both bests read 950.
        Assert.Equal((10L, 950L, 950L), (worse!["cash"]!.GetValue<long>(), worse["best"]!.GetValue<long>(), worse["previousBest"]!.GetValue<long>()));

        var (_, page) = await api.PageAsync("main", tokens[0]);
        var top = page!["top"]!.AsArray().Select(row => (row!["rank"]!.GetValue<long>(), row["name"]!.GetValue<string>(), row["cash"]!.GetValue<long>())).ToList();
        // A rank is one more than the number of players with more cash: the two at 5000 are both
        // 1, and 4000, with two ahead, is 3 and not 2.
        Assert.Equal(
            [(1, "Player 1", 5000), (1, "Player 2", 5000), (3, "Player 3", 4000), (4, "Player 4", 3000), (5, "Player 5", 2500),
             (6, "Player 6", 2400), (7, "Player 7", 2300), (8, "Player 8", 2200), (9, "Player 9", 2100), (10, "Player 10", 2000)],
            top);
        Assert.Equal((12L, "Player 0", 950L), (page["own"]!["rank"]!.GetValue<long>(), page["own"]!["name"]!.GetValue<string>(), page["own"]!["cash"]!.GetValue<long>()));
        var (_, anonymous) = await api.PageAsync("main");
        // Without a token there is no player to find a row for, so the own entry is null.
        Assert.Null(anonymous!["own"]);
    }

    [SkippableFact]
    public async Task AGzipCompressedReplayIsTakenAsTheRecordItUnpacksTo()
    {
        await using var backend = await NewBackendAsync();
        using var server = new ServerFactory(backend, verifier: new ScriptedVerifier());
        var api = new ApiClient(server.CreateClient());
        var token = await api.CreateAsync("Ann");
        // Only the bytes inside the base64 are compressed; the text sent is still base64, as for a
        // plain record.
        var packed = Convert.ToBase64String(Gzip(Convert.FromBase64String(ScriptedVerifierRecord(1234))));

        var (status, body) = await api.ReportAsync(token, "main", 1234, packed);

        Assert.Equal((HttpStatusCode.OK, 1234L), (status, body!["best"]!.GetValue<long>()));
    }

    /// <summary>
    /// 2001 is claimed against a replay reaching 2000, so one unit too many is enough to be
    /// refused. -1 is no claim but a mark that picks the record the verifier refuses; it is sent as
    /// 0.
    /// </summary>
    [SkippableTheory]
    [InlineData(2001, "cash-differs")]
    [InlineData(-1, "replay-refused")]
    public async Task AReportTheReplayDoesNotBearOutIsRefusedAndNeverListed(long claimed, string error)
    {
        await using var backend = await NewBackendAsync();
        using var server = new ServerFactory(backend, verifier: new ScriptedVerifier());
        var api = new ApiClient(server.CreateClient());
        var token = await api.CreateAsync("Ann");
        var replay = claimed < 0 ? ScriptedVerifier.RefusedRecord("the game was recorded by version 0.9") : ScriptedVerifierRecord(2000);
        // Taken after the player is created, so that the report is the only thing that could
        // change the database.
        var before = await backend.SnapshotAsync();

        var (status, body) = await api.ReportAsync(token, "main", Math.Max(claimed, 0), replay);

        Assert.Equal(HttpStatusCode.UnprocessableEntity, status);
        Assert.Equal(error, body!["error"]!.GetValue<string>());
        Assert.Equal(before, await backend.SnapshotAsync());
    }

    [SkippableFact]
    public async Task TheDailyChallengeTakesOneFinishedGameADayFromThatDaysSeedAndLength()
    {
        await using var backend = await NewBackendAsync();
        var clock = new FixedClock(Noon);
        using var server = new ServerFactory(backend, verifier: new ScriptedVerifier(), clock: clock);
        var api = new ApiClient(server.CreateClient());
        var token = await api.CreateAsync("Ann");
        var daily = await api.DailyAsync();
        var board = daily["board"]!.GetValue<string>();
        var seed = daily["seed"]!.GetValue<long>();
        var days = daily["days"]!.GetValue<int>();
        Assert.Equal(("2026-12-25", "daily-2026-12-25", 30), (daily["day"]!.GetValue<string>(), board, days));

        (long Seed, int Days, bool Finished, bool RandomMarket, string Error)[] refused =
        [
            (seed + 1, days, true, false, "daily-seed"),
            (seed, days + 1, true, false, "daily-length"),
            (seed, days, false, false, "daily-unfinished"),
            (seed, days, true, true, "daily-market"),
        ];
        foreach (var (otherSeed, otherDays, finished, randomMarket, error) in refused)
        {
            var (status, body) = await api.ReportAsync(token, board, 700, ScriptedVerifier.Record(new VerifiedGame("1.0.0", otherSeed, otherDays, finished, 700, randomMarket)));
            Assert.Equal((HttpStatusCode.UnprocessableEntity, error), (status, body!["error"]!.GetValue<string>()));
        }

        // The same player is taken now, after four refusals, so a refused report does not use up
        // the day's one game.
        var game = ScriptedVerifier.Record(new VerifiedGame("1.0.0", seed, days, true, 700, false));
        var (taken, _) = await api.ReportAsync(token, board, 700, game);
        Assert.Equal(HttpStatusCode.OK, taken);
        var (again, twice) = await api.ReportAsync(token, board, 700, game);
        Assert.Equal((HttpStatusCode.Conflict, "daily-played"), (again, twice!["error"]!.GetValue<string>()));

        // Past midnight the day's board still takes the game begun on it; the day after, it is closed.
        clock.Now = Noon.AddDays(1);
        // A new player is needed, since Ann has already played this board and would be refused for
        // that instead.
        var other = await api.CreateAsync("Bob");
        Assert.Equal(HttpStatusCode.OK, (await api.ReportAsync(other, board, 700, game)).Status);
        // The new day has its own seed already, while the board of the day before is still open:
        // the two overlap for a day.
        Assert.NotEqual(seed, (await api.DailyAsync())["seed"]!.GetValue<long>());
        clock.Now = Noon.AddDays(2);
        var late = await api.CreateAsync("Cy");
        var (closed, body2) = await api.ReportAsync(late, board, 700, game);
        Assert.Equal((HttpStatusCode.UnprocessableEntity, "daily-closed"), (closed, body2!["error"]!.GetValue<string>()));

        var (_, page) = await api.PageAsync(board);
        Assert.Equal(["Ann", "Bob"], page!["top"]!.AsArray().Select(row => row!["name"]!.GetValue<string>()));
        // Games taken on a daily board do not count on the main one.
        var (_, main) = await api.PageAsync("main");
        Assert.Empty(main!["top"]!.AsArray());
    }

    /// <summary>
    /// Gives a record for the main board, where an unfinished game is taken too; the same record
    /// would be refused on a daily board as unfinished.
    /// </summary>
    private static string ScriptedVerifierRecord(long cash) => ScriptedVerifier.Record(new VerifiedGame("1.0.0", 7, 30, false, cash, false));
}
