using System.Globalization;
using StreetTrader.Game.Tests.Reliability;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Replays;
using StreetTrader.Scripts;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Game.Tests.Replays;

/// <summary>
/// Every game replayed from its record reaches exactly the state it was played to: thousands of short games of
/// random input, each replayed headless by the verifier, end in the same saved state, field by field, and finish
/// or not alike. STREETTRADER_REPLAY_GAMES sets how many (a thousand by default, well under a minute).
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class ReplayDeterminismTests(ITestOutputHelper output)
{
    public const string GamesVariable = "STREETTRADER_REPLAY_GAMES";
    private const int DefaultGames = 1000;
    private const int StepsPerGame = 40;

    [Fact]
    public void EveryRandomGameReplayedFromItsRecordReachesTheStateItWasPlayedTo()
    {
        var games = int.TryParse(Environment.GetEnvironmentVariable(GamesVariable), CultureInfo.InvariantCulture, out var asked) ? asked : DefaultGames;
        var verifier = Verifiers.Shipped;
        var finished = 0;
        var days = 0L;
        for (var seed = 1; seed <= games; seed++)
        {
            var played = RandomInputGame.Play(seed, StepsPerGame);
            var outcome = verifier.Verify(played.Record);

            Assert.True(outcome.Refusal == null, $"game {seed}: {outcome.Refusal}");
            Assert.True(
                SameValues(played.Saved, PlayerRecord.Save.ToValues(outcome.FinalState!)),
                $"game {seed}: the replay saved {Describe(PlayerRecord.Save.ToValues(outcome.FinalState!))}, the play {Describe(played.Saved)}");
            Assert.Equal(played.Finished, outcome.Finished);
            finished += played.Finished ? 1 : 0;
            days += outcome.DaysPlayed;
        }

        Figures.Report(output, $"replayed {games} random games, {finished} of them to the game-over screen, {days} days in all");
        // Random play that never finished a game or never travelled would prove little.
        Assert.InRange(finished, 1, games - 1);
    }

    internal static bool SameValues(IReadOnlyList<object?> expected, IReadOnlyList<object?> actual) =>
        expected.Count == actual.Count && expected.Zip(actual).All(pair => pair.First is Array first && pair.Second is Array second
            ? first.Cast<object>().SequenceEqual(second.Cast<object>())
            : Equals(pair.First, pair.Second));

    private static string Describe(IEnumerable<object?> values) =>
        string.Join(", ", values.Select(value => value is Array array ? "[" + string.Join(" ", array.Cast<object>()) + "]" : value?.ToString() ?? "null"));
}
