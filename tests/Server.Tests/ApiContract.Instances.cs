/*
 * Runs two servers on one database to show that what must survive or be shared lives in the
 * database alone. Each test takes a fresh backend, then starts servers on it one after the other
 * or side by side, and compares what a second server answers with what the first one did. The
 * start of a server is itself under test, since that is when the schema is migrated or refused.
 */
using System.Net;
using StreetTrader.Server.Storage;
using StreetTrader.Server.Tests.Support;

namespace StreetTrader.Server.Tests;

/// <summary>Servers keep nothing but their database: another instance, or a later one, on it carries on alike.</summary>
public abstract partial class ApiContract
{
    [SkippableFact]
    public async Task ALaterServerOnTheSameDatabaseSignsThePlayerInAndGivesTheSameDailySeedWithTheSchemaMigratedOnce()
    {
        await using var backend = await NewBackendAsync();
        string token;
        long seed;
        // The block disposes of the first server before the later one starts, so the token and
        // seed can reach it only through the database.
        using (var first = new ServerFactory(backend))
        {
            var api = new ApiClient(first.CreateClient());
            token = await api.CreateAsync("Ann");
            seed = (await api.DailyAsync())["seed"]!.GetValue<long>();
        }

        using var later = new ServerFactory(backend);
        var again = new ApiClient(later.CreateClient());
        var (status, me) = await again.MeAsync(token);

        Assert.Equal((HttpStatusCode.OK, "Ann"), (status, me!["name"]!.GetValue<string>()));
        Assert.Equal(seed, (await again.DailyAsync())["seed"]!.GetValue<long>());
        // The leading line break pins the start of the row: the snapshot must end in a line
        // reading just "1|", and a second migration row after it would fail this.
        Assert.EndsWith("\n1|" + Environment.NewLine, await backend.SnapshotAsync(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task TwoServersOnOneDatabaseGiveANameAskedForAtOnceToOnePlayerOnly()
    {
        await using var backend = await NewBackendAsync();
        // The raised limit keeps the twenty requests from being refused for their number, which
        // the check for Conflict below would fail on.
        using var first = new ServerFactory(backend, new Dictionary<string, string> { ["ProfilesPerHourPerAddress"] = "100" });
        using var second = new ServerFactory(backend, new Dictionary<string, string> { ["ProfilesPerHourPerAddress"] = "100" });
        var clients = new[] { new ApiClient(first.CreateClient()), new ApiClient(second.CreateClient()) };

        // Request 0 sends "ANN" to the first server, 1 "Ann" to the second, 3 "ANN" to the second
        // and 4 "Ann" to the first, so both spellings race on both servers.
        var answers = await Task.WhenAll(Enumerable.Range(0, 20).Select(asking => clients[asking % 2].CreateRawAsync(asking % 3 == 0 ? "ANN" : "Ann")));

        Assert.Single(answers, answer => answer.Status == HttpStatusCode.Created);
        Assert.All(answers.Where(answer => answer.Status != HttpStatusCode.Created), answer => Assert.Equal(HttpStatusCode.Conflict, answer.Status));
    }

    [SkippableFact]
    public async Task AServerDoesNotStartOnADatabaseANewerServerMigrated()
    {
        await using var backend = await NewBackendAsync();
        using (var first = new ServerFactory(backend))
        {
            // Creating a client is what starts the server, and so makes the schema_migrations
            // table that the insert below needs.
            first.CreateClient().Dispose();
        }

        await backend.ExecuteAsync("INSERT INTO schema_migrations (version, applied_at) VALUES (99, 0)");
        using var older = new ServerFactory(backend);

        var refused = Record.Exception(() => older.CreateClient());

        // The start may wrap the exception, so the innermost one is checked; had nothing been
        // thrown, the null would fail here.
        Assert.IsType<SchemaTooNewException>(refused?.GetBaseException());
        Assert.Contains("version 99", refused!.GetBaseException().Message, StringComparison.Ordinal);
    }
}
