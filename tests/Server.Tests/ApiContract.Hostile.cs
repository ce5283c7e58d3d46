/*
 * Sends a real server malformed, forged, oversized and too frequent requests, and checks the
 * status and error it answers with. Each test takes a database from NewBackendAsync, starts a
 * ServerFactory on it with limits small enough to reach quickly, and talks to it through ApiClient
 * or directly through the test server. Scripted verifiers stand in for replaying a game, so an
 * outcome depends on the request and the limits. The hostile cases also compare database snapshots
 * from before and after the request.
 */
using System.Net;
using System.Text.Json.Nodes;
using StreetTrader.Server.Replays;
using StreetTrader.Server.Tests.Support;

namespace StreetTrader.Server.Tests;

/// <summary>Requests no game would make: each is refused with a 4xx that says why, and the database stays as it was.</summary>
public abstract partial class ApiContract
{
    /// <summary>
    /// Both limits are handed to the server as settings, so the oversized cases stay small and do
    /// not depend on its defaults.
    /// </summary>
    private const int SmallLimit = 64 * 1024;
    private const int SmallReplayLimit = 1024 * 1024;

    /// <summary>A request's method, path, token ("ann" for Ann's own, "forged" for a well-formed one of no one's) and body.</summary>
    public static TheoryData<string, string, string, string, string, int> HostileRequests()
    {
        // The 65536 letters alone fill the request limit, and the 11 characters of JSON around
        // them take the body to 65547 bytes, just over it.
        var huge = "{\"name\":\"" + new string('a', SmallLimit) + "\"}";
        // The brackets balance, so this is well-formed JSON whose arrays are nested 200 deep.
        var deep = new string('[', 200) + new string(']', 200);
        // The values are pasted in as raw JSON, so a caller chooses the type: 100 is a number,
        // while a text must bring its own quotes.
        var report = (string board, string cash, string replay) => $"{{\"board\":{board},\"cash\":{cash},\"replay\":{replay}}}";
        var record = "\"" + ScriptedVerifier.Record(new VerifiedGame("1.0.0", 7, 30, false, 100, false)) + "\"";
        // One byte more than the replay limit, all zeros, packs down to roughly a kilobyte. The
        // body therefore stays far below the request limit, and the 413 has to come from counting
        // bytes while unpacking.
        var bomb = "\"" + Convert.ToBase64String(Gzip(new byte[SmallReplayLimit + 1])) + "\"";
        return new()
        {
            { "broken JSON", "POST", "/v1/players", "", "{\"name\":", 400 },
            { "not an object", "POST", "/v1/players", "", "[\"Ann\"]", 400 },
            { "null body", "POST", "/v1/players", "", "null", 400 },
            { "nested too deep", "POST", "/v1/players", "", deep, 400 },
            { "name missing", "POST", "/v1/players", "", "{}", 400 },
            { "name null", "POST", "/v1/players", "", "{\"name\":null}", 400 },
            { "name a number", "POST", "/v1/players", "", "{\"name\":42}", 400 },
            { "huge body", "POST", "/v1/players", "", huge, 413 },
            { "plain text", "POST", "/v1/players", "", "name=Ann", 415 },
            { "name of sql, too long", "POST", "/v1/players", "", "{\"name\":\"'); DROP TABLE players; --\"}", 400 },
            { "name with a control character", "POST", "/v1/players", "", "{\"name\":\"Ann\\u001b[2J\"}", 400 },
            { "name in an undrawable script", "POST", "/v1/players", "", "{\"name\":\"محمد\"}", 400 },
            { "no token", "POST", "/v1/scores", "", report("\"main\"", "100", record), 401 },
            { "forged token", "POST", "/v1/scores", "forged", report("\"main\"", "100", record), 401 },
            { "truncated token", "POST", "/v1/scores", "ann-cut", report("\"main\"", "100", record), 401 },
            { "token of sql", "GET", "/v1/players/me", "' OR '1'='1", "", 401 },
            { "token with a stray byte", "GET", "/v1/players/me", "ann+", "", 401 },
            { "cash a text", "POST", "/v1/scores", "ann", report("\"main\"", "\"100\"", record), 400 },
            { "cash too big", "POST", "/v1/scores", "ann", report("\"main\"", "99999999999999999999", record), 400 },
            { "cash a fraction", "POST", "/v1/scores", "ann", report("\"main\"", "1.5", record), 400 },
            { "board a number", "POST", "/v1/scores", "ann", report("7", "100", record), 400 },
            { "board of sql", "POST", "/v1/scores", "ann", report("\"main'; DELETE FROM scores; --\"", "100", record), 404 },
            { "replay of sql", "POST", "/v1/scores", "ann", report("\"main\"", "100", "\"'; DELETE FROM players; --\""), 400 },
            { "replay unpacking past the limit", "POST", "/v1/scores", "ann", report("\"main\"", "100", bomb), 413 },
            { "replay of broken gzip", "POST", "/v1/scores", "ann", report("\"main\"", "100", "\"H4sIAAAAAAAA\""), 400 },
            { "replay empty", "POST", "/v1/scores", "ann", report("\"main\"", "100", "\"\""), 400 },
            { "replay an object", "POST", "/v1/scores", "ann", report("\"main\"", "100", "{}"), 400 },
            { "board path of sql", "GET", "/v1/leaderboards/main';DROP TABLE scores;--", "", "", 404 },
            { "leaderboard with a forged token", "GET", "/v1/leaderboards/main", "forged", "", 401 },
            { "no such call", "GET", "/v1/players/../../etc/passwd", "", "", 404 },
            { "wrong method", "DELETE", "/v1/players/me", "ann", "", 405 },
        };
    }

    [SkippableTheory]
    [MemberData(nameof(HostileRequests))]
    public async Task AHostileRequestGetsAClearRefusalAndChangesNothing(string what, string method, string path, string token, string body, int expected)
    {
        await using var backend = await NewBackendAsync();
        // The string values are formatted with the invariant culture, so the machine's language
        // cannot change what the server reads.
        using var server = new ServerFactory(backend, new Dictionary<string, string>
        {
            ["MaxRequestBytes"] = SmallLimit.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["MaxReplayBytes"] = SmallReplayLimit.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }, new ScriptedVerifier());
        var api = new ApiClient(server.CreateClient());
        var ann = await api.CreateAsync("Ann");
        // Puts a player and an accepted score into the database, so that an injected DROP or
        // DELETE would have something to destroy and the snapshots would differ.
        Assert.Equal(HttpStatusCode.OK, (await api.ReportAsync(ann, "main", 100, ScriptedVerifierRecord(100))).Status);
        // Taken after the set-up and just before the hostile request, so any difference later is
        // that request's doing.
        var before = await backend.SnapshotAsync();
        // The order of the arms matters: "ann-cut" also starts with "ann", and the later arm would
        // send Ann's token followed by "-cut". That arm swaps the prefix for her real token and
        // keeps the rest, so "ann" gives the token itself and "ann+" the token with a plus sign
        // added. Other texts are sent as they are.
        var sent = token switch
        {
            "" => null,
            "forged" => PlayerTokenOfNoOne(),
            "ann-cut" => ann[..^1],
            _ when token.StartsWith("ann", StringComparison.Ordinal) => ann + token[3..],
            _ => token,
        };

        // Only the plain-text case is sent as text/plain. The others claim to be JSON, so the
        // content type is not what gets them refused.
        var (status, text) = await api.SendTextAsync(new HttpMethod(method), path, sent, body, body == "name=Ann" ? "text/plain" : "application/json");

        // A plain comparison with a message is used so that a failure shows the case and the
        // server's answer, not just two numbers.
        Assert.True((int)status == expected, $"{what}: {(int)status} {text}");
        var error = JsonNode.Parse(text)!;
        Assert.False(string.IsNullOrWhiteSpace(error["message"]!.GetValue<string>()), what);
        // Lines of a .NET stack trace begin with "at", so this catches an exception's trace
        // leaking into the message.
        Assert.DoesNotContain(" at ", error["message"]!.GetValue<string>(), StringComparison.Ordinal);
        Assert.Equal(before, await backend.SnapshotAsync());
    }

    [SkippableFact]
    public async Task TooManyRequestsFromOneTokenOrOneAddressAreRefusedWithWhenToTryAgain()
    {
        await using var backend = await NewBackendAsync();
        using var server = new ServerFactory(backend, new Dictionary<string, string>
        {
            ["RequestsPerMinutePerToken"] = "3",
            ["ProfilesPerHourPerAddress"] = "2",
        });
        var api = new ApiClient(server.CreateClient());
        var token = await api.CreateAsync("Ann");
        // Ann and Bob use up the two profiles the address may create in an hour, which leaves none
        // for Cy.
        await api.CreateAsync("Bob");

        var (thirdProfile, refusedProfile) = await api.CreateRawAsync("Cy");
        var statuses = new List<HttpStatusCode>();
        // Three requests fit the token's budget and the fourth exceeds it. Creating the profile
        // has not used any of that budget, or the third would already fail.
        for (var request = 0; request < 4; request++)
        {
            statuses.Add((await api.MeAsync(token)).Status);
        }

        Assert.Equal((HttpStatusCode.TooManyRequests, "too-many"), (thirdProfile, refusedProfile!["error"]!.GetValue<string>()));
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        // No token is passed here, and the call still succeeds: a spent token budget does not shut
        // out the address it was used from.
        using var limited = await api.Http.GetAsync("/v1/leaderboards/main");
        Assert.Equal(HttpStatusCode.OK, limited.StatusCode);
    }

    /// <summary>The proxies trusted, the address requests come from, and the player address each one's X-Forwarded-For names.</summary>
    public static TheoryData<string, string, string[], HttpStatusCode> ForwardedAddresses => new()
    {
        // Behind a trusted balancer every player has a budget of their own; one player's budget still holds.
        { "10.0.0.1", "10.0.0.1", ["203.0.113.1", "203.0.113.2", "203.0.113.3"], HttpStatusCode.OK },
        { "10.0.0.0/8", "10.9.8.7", ["203.0.113.1", "203.0.113.2", "203.0.113.3"], HttpStatusCode.OK },
        { "10.0.0.1", "10.0.0.1", ["203.0.113.1", "203.0.113.1", "203.0.113.1"], HttpStatusCode.TooManyRequests },
        // A dual-stack listener sees an IPv4 balancer as an IPv4-mapped IPv6 address; it is the same balancer.
        { "10.0.0.1", "::ffff:10.0.0.1", ["203.0.113.1", "203.0.113.2", "203.0.113.3"], HttpStatusCode.OK },
        // Only the address the trusted proxy added counts: what the player wrote before it cannot buy a new budget.
        { "10.0.0.1", "10.0.0.1", ["198.51.100.1, 203.0.113.1", "198.51.100.2, 203.0.113.1", "198.51.100.3, 203.0.113.1"], HttpStatusCode.TooManyRequests },
        { "10.0.0.1", "10.0.0.1", ["", "", ""], HttpStatusCode.TooManyRequests },
        // From anyone else, or with no proxy trusted, the header is a claim and counts for nothing.
        { "10.0.0.1", "192.0.2.9", ["203.0.113.1", "203.0.113.2", "203.0.113.3"], HttpStatusCode.TooManyRequests },
        { "", "10.0.0.1", ["203.0.113.1", "203.0.113.2", "203.0.113.3"], HttpStatusCode.TooManyRequests },
    };

    /// <summary>
    /// With two requests allowed per address, the third one tells how the server counted: OK means
    /// the three were charged to different addresses, and TooManyRequests means they shared one.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(ForwardedAddresses))]
    public async Task TheAddressLimitCountsThePlayerBehindATrustedProxyAndNeverAForgedHeader(string trusted, string from, string[] players, HttpStatusCode third)
    {
        await using var backend = await NewBackendAsync();
        using var server = new ServerFactory(backend, new Dictionary<string, string>
        {
            ["RequestsPerMinutePerAddress"] = "2",
            ["TrustedProxies"] = trusted,
        });
        var statuses = new List<HttpStatusCode>();
        foreach (var player in players)
        {
            // Requests are built on the server side because a client cannot choose the remote
            // address its connection appears to come from.
            var answer = await server.Server.SendAsync(context =>
            {
                context.Request.Method = "GET";
                context.Request.Path = "/v1/leaderboards/main";
                context.Connection.RemoteIpAddress = IPAddress.Parse(from);
                context.Request.Headers["X-Forwarded-For"] = player;
            });
            statuses.Add((HttpStatusCode)answer.Response.StatusCode);
        }

        // The first two fit the budget in every row, whoever they are charged to, so only the
        // third status varies.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, third], statuses);
    }

    [SkippableFact]
    public async Task AReplayThatRunsPastTheTimeLimitIsGivenUpWithAClearRefusal()
    {
        await using var backend = await NewBackendAsync();
        // The server gives up after 1 second while the verifier can wait for 30, so the answer
        // depends on the cancellation reaching the verifier.
        using var server = new ServerFactory(backend, new Dictionary<string, string> { ["RequestTimeoutSeconds"] = "1" }, new EndlessVerifier());
        var api = new ApiClient(server.CreateClient());
        var token = await api.CreateAsync("Ann");

        var (status, body) = await api.ReportAsync(token, "main", 100, ScriptedVerifierRecord(100));

        Assert.Equal((HttpStatusCode.ServiceUnavailable, "timed-out"), (status, body!["error"]!.GetValue<string>()));
    }

    [SkippableFact]
    public async Task NoTokenReachesTheLogAtAnyLevel()
    {
        await using var backend = await NewBackendAsync();
        using var server = new ServerFactory(backend, verifier: new ScriptedVerifier());
        var api = new ApiClient(server.CreateClient());
        var token = await api.CreateAsync("Ann");
        await api.MeAsync(token);
        await api.ReportAsync(token, "main", 100, ScriptedVerifierRecord(100));
        await api.PageAsync("main", token);
        // A shortened token takes the path of a refused sign-in, where logging the offending value
        // would be tempting.
        await api.MeAsync(token[..^2]);

        // Without this, a server whose log was not captured would pass the next check with nothing
        // to search.
        Assert.NotEmpty(server.LogLines);
        // Searching for the first 20 characters also finds the shortened token and a token logged
        // only in part.
        Assert.DoesNotContain(server.LogLines, line => line.Contains(token[..20], StringComparison.Ordinal));
    }

    private static byte[] Gzip(byte[] bytes)
    {
        using var packed = new MemoryStream();
        // The gzip stream must be disposed before the bytes are taken, because it writes its last
        // block and trailer then. That also closes the memory stream, but ToArray still works on a
        // closed one.
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize))
        {
            gzip.Write(bytes);
        }

        return packed.ToArray();
    }

    /// <summary>
    /// Made by the server's own generator, so its form is right and the refusal must come from
    /// finding no player who holds it.
    /// </summary>
    private static string PlayerTokenOfNoOne() => StreetTrader.Server.Players.PlayerToken.Create();

    /// <summary>A replay that never ends by itself, as the longest game would on a server far too slow.</summary>
    private sealed class EndlessVerifier : IReplayVerifier
    {
        /// <summary>
        /// The wait ends as soon as the request is cancelled, and the throw then reports the
        /// cancellation. If none arrives, it returns a refusal after 30 seconds, so a broken time
        /// limit fails the test on a different answer and does not hang it.
        /// </summary>
        public ReplayVerdict Verify(ReadOnlyMemory<byte> record, CancellationToken cancellation)
        {
            cancellation.WaitHandle.WaitOne(TimeSpan.FromSeconds(30));
            cancellation.ThrowIfCancellationRequested();
            return ReplayVerdict.Refused("took too long");
        }
    }
}
