/*
 * Plays real games, reports them to a server with its real replay check, and expects only the
 * unaltered records to be taken. One honest game is played on first use and shared by the tests;
 * each forgery edits the text of that record, or the cash claimed for it, just before it is sent.
 * The daily test plays two more games, as their seeds depend on the server. xUnit makes a new
 * instance for each test, so the backend, server and client are fresh every time.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using StreetTrader.Server.Testing;
using StreetTrader.Server.Tests.Support;

namespace StreetTrader.Server.Tests;

/// <summary>
/// Scores the server takes only as the game's own replay bears them out: a game played headless from the menu
/// leaves its record, the honest report of it is taken, and each way of forging it is refused and never
/// listed. The game keeps its state in statics, so these play one at a time.
/// </summary>
public sealed partial class ForgedReportTests : IDisposable
{
    /// <summary>
    /// Used both for the games played and for the server's daily length; if the two differed, the
    /// daily report would be refused for its length.
    /// </summary>
    private const int Days = 3;
    private static readonly DateTimeOffset Noon = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Lazy plays the game once, when a test first asks for its value, and later tests reuse the
    /// result.
    /// </summary>
    private static readonly Lazy<PlayedRecord> Honest = new(() => RecordedPlay.Play(seed: 2024, days: Days));

    private readonly SqliteBackend backend = new();
    private readonly ServerFactory server;
    private readonly ApiClient api;

    public ForgedReportTests()
    {
        server = new ServerFactory(backend, new Dictionary<string, string> { ["DailyLength"] = Days.ToString(System.Globalization.CultureInfo.InvariantCulture) }, clock: new FixedClock(Noon));
        api = new ApiClient(server.CreateClient());
    }

    /// <summary>
    /// Reads only the names, so listing the cases does not play the honest game; that waits until a
    /// forgery is applied.
    /// </summary>
    public static TheoryData<string> Forgeries => [.. Forged.Keys];

    /// <summary>
    /// Maps a forgery's name to a function from the honest record to the record and cash to send.
    /// All but the first edit the record and claim the honest cash. The seed has its lowest bit
    /// flipped, so 2024 becomes 2025, which is always a different seed. Cutting short keeps the
    /// first half of the lines and gives each its line break back, so the record ends at a whole
    /// line.
    /// </summary>
    private static Dictionary<string, Func<string, (string Record, long Cash)>> Forged => new()
    {
        ["cash edited"] = record => (record, Honest.Value.Cash + 1),
        ["one input changed"] = record => (Replace(record, FirstClick(), "\"at\":[5,5],\"pointer\":[true]"), Honest.Value.Cash),
        ["seed changed"] = record => (Replace(record, Seed(), match => $"\"seed\":{int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) ^ 1}"), Honest.Value.Cash),
        ["another version"] = record => (Replace(record, Version(), "\"game\":\"0.9.0\""), Honest.Value.Cash),
        ["cut short"] = record => (string.Concat(record.Split('\n').Take(record.Split('\n').Length / 2).Select(line => line + "\n")), Honest.Value.Cash),
        ["starting cash edited"] = record => (Replace(record, StartingCash(), match => $"\"ownedCash\":{long.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) * 10}"), Honest.Value.Cash),
    };

    /// <summary>
    /// The server goes first, as it still uses the database. The backend can only be disposed of
    /// asynchronously, so this waits for it.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [Fact]
    public async Task TheHonestReportOfAPlayedGameIsTakenAtTheCashItsReplayReaches()
    {
        var token = await api.CreateAsync("Ann");

        var (status, body) = await api.ReportAsync(token, "main", Honest.Value.Cash, Encode(Honest.Value.Record));

        Assert.True(Honest.Value.Finished);
        // Checked with a message, so that a failure shows the server's reason and not just a wrong
        // status.
        Assert.True(status == HttpStatusCode.OK, body?.ToJsonString());
        Assert.Equal(Honest.Value.Cash, body!["best"]!.GetValue<long>());
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task AForgedReportIsRefusedAndNeverListed(string forgery)
    {
        var token = await api.CreateAsync("Ann");
        var original = Encoding.UTF8.GetString(Honest.Value.Record);
        var (record, cash) = Forged[forgery](original);
        var before = await backend.SnapshotAsync();

        var (status, body) = await api.ReportAsync(token, "main", cash, Encode(Encoding.UTF8.GetBytes(record)));

        Assert.True(status == HttpStatusCode.UnprocessableEntity, $"{forgery}: {status} {body?.ToJsonString()}");
        // Either code will do: an edit may make the replay unplayable, or let it play on to a
        // different sum.
        Assert.True(body!["error"]!.GetValue<string>() is "replay-refused" or "cash-differs", forgery);
        Assert.Equal(before, await backend.SnapshotAsync());
    }

    [Fact]
    public async Task AnotherVersionsReplayIsRefusedNamingTheVersionsTaken()
    {
        var token = await api.CreateAsync("Ann");
        var (record, cash) = Forged["another version"](Encoding.UTF8.GetString(Honest.Value.Record));

        var (_, body) = await api.ReportAsync(token, "main", cash, Encode(Encoding.UTF8.GetBytes(record)));

        Assert.Contains("0.9.0", body!["message"]!.GetValue<string>(), StringComparison.Ordinal);
        // The versions are read from the verifier itself, so the test holds when that list
        // changes.
        Assert.Contains(string.Join(", ", StreetTrader.Replays.ReplayVerifier.AcceptedVersions), body["message"]!.GetValue<string>(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheDailyBoardTakesAGamePlayedFromTheDaysSeedAndRefusesOneFromAnotherDays()
    {
        var token = await api.CreateAsync("Ann");
        var daily = await api.DailyAsync();
        var board = daily["board"]!.GetValue<string>();
        var seed = daily["seed"]!.GetValue<long>();
        // Flipping the lowest bit gives a neighbouring seed that surely differs and still fits an
        // int, so a refusal can only be about the seed.
        var otherDay = RecordedPlay.Play(seed: (int)(seed ^ 1), days: Days);
        var today = RecordedPlay.Play(seed: (int)seed, days: Days);

        // The wrong game is reported first: were a refused report to count as the day's game, the
        // right one after it would be turned away.
        var (refused, why) = await api.ReportAsync(token, board, otherDay.Cash, Encode(otherDay.Record));
        var (taken, kept) = await api.ReportAsync(token, board, today.Cash, Encode(today.Record));

        Assert.Equal((HttpStatusCode.UnprocessableEntity, "daily-seed"), (refused, why!["error"]!.GetValue<string>()));
        Assert.True(taken == HttpStatusCode.OK, kept?.ToJsonString());
        Assert.Equal(today.Cash, kept!["best"]!.GetValue<long>());
    }

    private static string Encode(byte[] record) => Convert.ToBase64String(record);

    /// <summary>
    /// Passing the text through a function keeps it literal; as a plain replacement string, any "$"
    /// in it would be read as a group reference.
    /// </summary>
    private static string Replace(string record, Regex pattern, string replacement) => Replace(record, pattern, _ => replacement);

    /// <summary>
    /// Fails if the pattern is not found, since an unchanged record would be an honest report and
    /// test no forgery. Only the first match is replaced, so each forgery makes a single edit.
    /// </summary>
    private static string Replace(string record, Regex pattern, MatchEvaluator replacement)
    {
        Assert.Matches(pattern, record);
        return pattern.Replace(record, replacement, count: 1);
    }

    // The first press of the pointer: the purchase on the first day, moved to a corner where nothing is.
    [GeneratedRegex("\"at\":\\[\\d+,\\d+\\],\"pointer\":\\[true\\]")]
    private static partial Regex FirstClick();

    /// <summary>
    /// The group captures the digits alone, which the forgery parses to work out the new seed from
    /// the old.
    /// </summary>
    [GeneratedRegex("\"seed\":(\\d+)")]
    private static partial Regex Seed();

    [GeneratedRegex("\"game\":\"[^\"]+\"")]
    private static partial Regex Version();

    /// <summary>
    /// Captures the amount, so that the forged one can be ten times what the record holds.
    /// </summary>
    [GeneratedRegex("\"ownedCash\":(\\d+)")]
    private static partial Regex StartingCash();
}
