/*
 * Measures the games server under load and prints the results as Markdown tables. Two games are
 * recorded first, and the simulated players report the short one to a new server for each
 * database, one after another. Both games are then verified in this process, without a server,
 * which times the verification alone.
 */
using System.Diagnostics;
using System.Globalization;
using StreetTrader.LoadTest;
using StreetTrader.Replays;
using StreetTrader.Server.Replays;
using StreetTrader.Server.Testing;

// The load test: many simulated players against one games server at a time, on each database asked for, and
// then the time the server takes to verify one replay of a 30-day and of a 365-day game.
var options = LoadOptions.Parse(args);
Console.WriteLine($"Recording the games to report ({Environment.ProcessorCount} cores)...");
var shortGame = RecordedPlay.Play(seed: 30, days: 30);
var longGame = RecordedPlay.Play(seed: 365, days: 365);
Console.WriteLine($"30-day record: {shortGame.Record.Length:N0} bytes, {shortGame.DaysPlayed} days played; 365-day record: {longGame.Record.Length:N0} bytes, {longGame.DaysPlayed} days played");
// Encoded once, before any server starts, so this work stays out of the measured times.
var replay = Convert.ToBase64String(shortGame.Record);

Console.WriteLine($"{options.Players} players, {options.Concurrency} at once; each signs in, reports the 30-day game and reads the top ten");
Console.WriteLine("| database | call | requests | requests/s | p50 | p99 | statuses |");
Console.WriteLine("| --- | --- | ---: | ---: | ---: | ---: | --- |");
foreach (var database in options.Databases)
{
    // Disposed at the end of each pass, so this server has stopped and its folder is deleted
    // before the next database is measured.
    await using var server = await ServerUnderLoad.StartAsync(database);
    var (signIn, report, topTen, wall) = await SimulatedPlayers.RunAsync(server.Address, options, replay, shortGame.Cash);
    // The rates here and below divide by the same wall time, so the three calls' rates add up to
    // this one, apart from rounding.
    var all = signIn.Count + report.Count + topTen.Count;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {database} | all | {all} | {all / wall.TotalSeconds:0} | | | |"));
    foreach (var (call, latencies) in new[] { ("sign-in", signIn), ("report", report), ("top ten", topTen) })
    {
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"| {database} | {call} | {latencies.Count} | {latencies.Count / wall.TotalSeconds:0} | {latencies.Percentile(0.50):0.0} ms | {latencies.Percentile(0.99):0.0} ms | {latencies.Statuses} |"));
    }
}

var verifier = new GameReplayVerifier(ReplayVerifier.ForThisBuild());
Console.WriteLine("| game | record | verified in (median of 5) | cash |");
Console.WriteLine("| --- | ---: | ---: | ---: |");
foreach (var (name, game) in new[] { ("30 days", shortGame), ("365 days", longGame) })
{
    var times = new List<double>();
    ReplayVerdict? verdict = null;
    for (var run = 0; run < 5; run++)
    {
        var clock = Stopwatch.StartNew();
        verdict = verifier.Verify(game.Record, CancellationToken.None);
        times.Add(clock.Elapsed.TotalMilliseconds);
    }

    // Index 2 of the five sorted times is the median, so a slow first run does not shift it: 90,
    // 41, 40, 43 and 42 give 42. The last column shows the verdict's reason when it holds no game.
    Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"| {name} ({game.DaysPlayed} played) | {game.Record.Length:N0} bytes | {times.Order().ElementAt(2):0} ms | {verdict!.Game?.Cash.ToString(CultureInfo.InvariantCulture) ?? verdict.Reason} |"));
}
