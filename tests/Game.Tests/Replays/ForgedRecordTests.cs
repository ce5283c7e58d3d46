/*
 * Plays one short market game through the test host, keeps the record it wrote, and feeds altered
 * copies of that text to the shipped verifier. The played game, its record and its honest outcome
 * are shared through one lazy value, so tests compare against the same run. Forgeries are text
 * edits looked up by name; the regex helpers at the end find the spot to edit, and the edited text
 * goes back to bytes for verification.
 */
using System.Text;
using System.Text.RegularExpressions;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Replays;
using StreetTrader.Scripts;
using Xunit;

namespace StreetTrader.Game.Tests.Replays;

/// <summary>
/// A record proves the game it was played from and nothing else: an honest record replays to the score played,
/// and each way of forging one (the starting cash edited, one input changed, the seed changed, another version,
/// the play cut short, a line damaged) ends in a refusal or in another outcome than the honest one.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed partial class ForgedRecordTests
{
    /// <summary>
    /// Built by the first test that asks for it and reused afterwards. If playing or verifying
    /// throws, the lazy value keeps the exception and hands it to each later test that reads it.
    /// </summary>
    private static readonly Lazy<(byte[] Record, ReplayOutcome Honest, int PlayedCash)> Played = new(PlayHonestGame);

    /// <summary>
    /// Takes only the names, so listing the theory's cases plays no game.
    /// </summary>
    public static TheoryData<string> Forgeries => [.. ForgedRecords.Keys];

    /// <summary>
    /// Each edit must change the text of the honest record. Flipping the lowest bit with ^ 1 always
    /// gives another seed, such as 2024 to 2025. The cut falls between lines: nine lines ending in
    /// a newline split into ten pieces, of which the first five are kept whole.
    /// </summary>
    private static Dictionary<string, Func<string, string>> ForgedRecords => new()
    {
        ["starting cash edited"] = record => Replace(record, StartingCash(), match => WithNumber(match, Number(match) * 10)),
        ["one input changed"] = record => Replace(record, TypedFive(), _ => "\"text\":\"7\""),
        ["the game's seed changed, and every stretch's with it"] = WithGameSeedChanged,
        ["a stretch's seed changed"] = record => Replace(record, StretchSeed(), match => WithNumber(match, Number(match) ^ 1)),
        ["another version"] = record => record.Replace($"\"game\":\"{ProductVersion.Text}\"", "\"game\":\"0.9.0\"", StringComparison.Ordinal),
        ["cut short"] = record => string.Concat(record.Split('\n').Take(record.Split('\n').Length / 2).Select(line => line + "\n")),
        ["a line damaged"] = record => Replace(record, TypedFive(), _ => "\"text\":"),
    };

    [Fact]
    public void AnHonestRecordReplaysToTheScoreThatWasPlayed()
    {
        // The played cash was read from the live player and the honest outcome came from the
        // replay, so their equality compares two separate runs.
        var (_, honest, playedCash) = Played.Value;

        Assert.Null(honest.Refusal);
        Assert.True(honest.Finished);
        Assert.Equal(3, honest.DaysPlayed);
        Assert.Equal(playedCash, honest.FinalCash);
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void AForgedRecordIsRefusedOrReplaysToAnotherOutcome(string forgery)
    {
        var (record, honest, _) = Played.Value;
        var original = Encoding.UTF8.GetString(record);
        var forged = ForgedRecords[forgery](original);
        // Guards against an edit that changed nothing, which would replay honestly; the version
        // edit is a plain string replacement and does not check that it found its text.
        Assert.NotEqual(original, forged);

        var outcome = Verifiers.Shipped.Verify(Encoding.UTF8.GetBytes(forged));

        // Refusal, final cash and finishing decide the result; the day count appears only in the
        // failure message.
        Assert.True(
            outcome.IsRefused || outcome.FinalCash != honest.FinalCash || outcome.Finished != honest.Finished,
            $"{forgery}: replayed to {outcome.FinalCash} on day {outcome.DaysPlayed}, finished {outcome.Finished}, as the honest record does");
    }

    [Fact]
    public void ARecordOfAnotherVersionIsRefusedNamingTheVersionsAccepted()
    {
        var original = Encoding.UTF8.GetString(Played.Value.Record);

        var outcome = Verifiers.Shipped.Verify(Encoding.UTF8.GetBytes(ForgedRecords["another version"](original)));

        Assert.Equal($"The record was played on version 0.9.0; this server accepts {ProductVersion.Text}.", outcome.Refusal);
    }

    [Fact]
    public void ARecordWhoseNewGameStartsRicherIsRefusedNamingTheField()
    {
        var original = Encoding.UTF8.GetString(Played.Value.Record);

        var outcome = Verifiers.Shipped.Verify(Encoding.UTF8.GetBytes(ForgedRecords["starting cash edited"](original)));

        Assert.Equal("The game does not start as a new game does: its ownedCash differs from the starting values.", outcome.Refusal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a record\n")]
    [InlineData("{\"replay\":1,\"game\":\"1.0.0\"}\n")]
    public void BytesThatAreNoRecordAreRefusedAsDamaged(string bytes)
    {
        var outcome = Verifiers.Shipped.Verify(Encoding.UTF8.GetBytes(bytes));

        Assert.StartsWith("The record is damaged: ", outcome.Refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordOfMoreFramesThanAnyGameRunsIsRefusedUnplayed()
    {
        var lines = Encoding.UTF8.GetString(Played.Value.Record).Split('\n');
        // Keeps the first two lines and ends the record one frame past the limit, so the third
        // line is the one refused.
        var endless = $"{lines[0]}\n{lines[1]}\n{{\"end\":{RecordedGameReader.MostFrames + 1}}}\n";

        var outcome = Verifiers.Shipped.Verify(Encoding.UTF8.GetBytes(endless));

        Assert.Equal($"The record is damaged: line 3 takes the record past {RecordedGameReader.MostFrames} frames.", outcome.Refusal);
    }

    [Fact]
    public void ACancelledVerificationGivesUpItsTurnAndLeavesTheVerifierToTheNextRecord()
    {
        var (record, honest, _) = Played.Value;

        Assert.Throws<OperationCanceledException>(() => Verifiers.Shipped.Verify(record, new CancellationToken(canceled: true)));

        // The same verifier has to take the whole record after the cancelled call and reach the
        // honest outcome.
        var next = Verifiers.Shipped.Verify(record);
        Assert.Equal((honest.FinalCash, honest.Finished), (next.FinalCash, next.Finished));
    }

    /// <summary>A three-day game with a purchase of five bags typed in, sold on the next day, played to its end.</summary>
    private static (byte[] Record, ReplayOutcome Honest, int PlayedCash) PlayHonestGame()
    {
        byte[] record;
        int playedCash;
        // Fixed draws make the game run the same way each time.
        using (var game = new MarketTestHost(draws: new SeededRandomSource(2024)))
        {
            game.StartNewGame("3");
            game.Click("BuyPrice4");
            // The typed 5 is the text that TypedFive looks for; another quantity here needs that
            // pattern changed too.
            game.Host.Type("BuyQuantity", "5");
            game.Click("BuyButton");
            Travel(game, EngineKey.Digit2);
            // Dialogs that the travel may have brought are closed before the next clicks.
            game.CloseDialogs();
            game.Click("SellName4");
            game.Click("SellButton");
            game.CloseDialogs();
            Travel(game, EngineKey.Digit3);

            game.Host.Step();
            // A script that stops short of the end fails here, before its record can serve as the
            // honest one.
            Assert.Equal(ScreenNames.GameOver, Screens.ActiveName);
            playedCash = MarketTestHost.Player.ownedCash;
            record = File.ReadAllBytes(game.Storage.File(GameRecord.FileName.TrimStart('/')));
        }

        return (record, Verifiers.Shipped.Verify(record), playedCash);
    }

    private static void Travel(MarketTestHost game, EngineKey city)
    {
        game.Host.PressKey(EngineKey.T);
        game.Host.PressKey(city);
    }

    /// <summary>The forgery that passes the seed checks: another seed for the game, and the stretches' seeds made from it.</summary>
    private static string WithGameSeedChanged(string record)
    {
        var seed = Number(Seed().Match(record)) ^ 1;
        var stretch = 0;
        var forged = Replace(record, Seed(), match => WithNumber(match, seed));
        // Matches are visited from first to last, so the counter gives the stretches indexes 0, 1
        // and so on, each seed derived from the changed game seed.
        return StretchSeed().Replace(forged, match => WithNumber(match, RecordedGame.StretchSeed(seed, stretch++)));
    }

    private static int Number(Match match) => int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The match with the number it captured replaced.</summary>
    private static string WithNumber(Match match, int number) =>
        string.Concat(match.Value.AsSpan(0, match.Groups[1].Index - match.Index), number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static string Replace(string record, Regex pattern, MatchEvaluator replacement)
    {
        // A pattern that no longer fits the record format fails the test instead of leaving the
        // text unedited.
        Assert.Matches(pattern, record);
        // Only the first match changes, so the cash edit touches the earliest ownedCash in the
        // record and leaves later ones alone.
        return pattern.Replace(record, replacement, count: 1);
    }

    [GeneratedRegex("\"ownedCash\":(\\d+)")]
    private static partial Regex StartingCash();

    [GeneratedRegex("\"text\":\"5\"")]
    private static partial Regex TypedFive();

    /// <summary>
    /// Also fits a stretch's seed, so it finds the game's own only because the first line comes
    /// before the stretches.
    /// </summary>
    [GeneratedRegex("\"seed\":(-?\\d+)")]
    private static partial Regex Seed();

    /// <summary>
    /// The number has to end the pattern, as WithNumber drops whatever the match holds after it.
    /// </summary>
    [GeneratedRegex("\\{\"stretch\":\\{\"game\":\"[^\"]*\",\"seed\":(-?\\d+)")]
    private static partial Regex StretchSeed();
}
