using System.Text;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Replays;
using StreetTrader.Scripts;
using Xunit;

namespace StreetTrader.Game.Tests.Replays;

/// <summary>
/// The record beside the save: a new game writes it, Continue appends a stretch to it, a reset deletes it, a line
/// cut off by a kill is left out and the record goes on, and a damaged one is kept aside while the game plays on.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class GameRecordTests : IDisposable
{
    private readonly MarketTestHost game = new(draws: new SeededRandomSource(77));

    private string RecordPath => game.Storage.File(GameRecord.FileName.TrimStart('/'));

    public void Dispose() => game.Dispose();

    [Fact]
    public void ContinueAppendsAStretchWithTheNextSeedAndAResetDeletesTheRecord()
    {
        game.StartNewGame("5");
        game.Host.PressKey(EngineKey.Back);
        Assert.Equal(ScreenNames.MainMenu, Screens.ActiveName);
        game.Click("StartButton");
        game.Host.Step();

        var recorded = Read();
        Assert.Equal(2, recorded.Stretches.Count);
        Assert.NotNull(recorded.Stretches[0].FrameCount);
        Assert.Equal(RecordedGame.StretchSeed(recorded.Seed, 1), recorded.Stretches[1].Seed);

        MarketTestHost.Player.Reset();
        Assert.False(File.Exists(RecordPath));
    }

    [Fact]
    public void AQuietFrameOfARecordedMarketAllocatesNothingAndAddsNothingToTheRecord()
    {
        game.StartNewGame("5");
        game.Host.Step(5);
        var length = new FileInfo(RecordPath).Length;

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(length, new FileInfo(RecordPath).Length);
    }

    [Fact]
    public void ALastLineCutOffByAKillIsLeftOutAndTheGameStillReplays()
    {
        game.StartNewGame("5");
        game.Travel();
        game.Host.PressKey(EngineKey.Home);
        game.Restart();
        File.AppendAllText(RecordPath, "{\"f\":90,\"keys\":[\"T");

        game.Click("StartButton");
        game.Host.Step();
        game.Host.PressKey(EngineKey.Back);

        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("cut off", StringComparison.Ordinal));
        var outcome = Verifiers.Shipped.Verify(File.ReadAllBytes(RecordPath));
        Assert.Null(outcome.Refusal);
        Assert.Equal(2, outcome.DaysPlayed);
    }

    [SkippableFact]
    public void EnteringTheMarketAgainGoesOnFromTheRecordAsThisGameLeftItWithoutReadingItBack()
    {
        game.StartNewGame("5");
        game.Host.PressKey(EngineKey.Back);
        Skip.IfNot(ReadsAreNoted(), "this file system does not note when a file is read");
        var unread = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastAccessTimeUtc(RecordPath, unread);

        game.Click("StartButton");
        game.Host.Step();
        game.Travel();
        // Saved and left as a kill would leave it: a street event the travel may bring would hold the way back.
        game.Host.PressKey(EngineKey.Home);
        game.Restart();

        Assert.Equal(unread, File.GetLastAccessTimeUtc(RecordPath));
        var recorded = Read();
        Assert.Equal(RecordedGame.StretchSeed(recorded.Seed, 1), recorded.Stretches[1].Seed);
        var outcome = Verifiers.Shipped.Verify(File.ReadAllBytes(RecordPath));
        Assert.Null(outcome.Refusal);
        Assert.Equal(2, outcome.DaysPlayed);
    }

    /// <summary>A record rewritten behind the game's back, shorter or to the very same length, is read again and found damaged.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADamagedRecordIsKeptAsideAndTheGameGoesOnUnrecorded(bool sameLength)
    {
        game.StartNewGame("5");
        game.Host.PressKey(EngineKey.Back);
        var (length, leftAt) = (new FileInfo(RecordPath).Length, File.GetLastWriteTimeUtc(RecordPath));
        var damaged = "{\"replay\":1,\"game\":\"1.0.0\",\"seed\":1}\nnot a line";
        File.WriteAllText(RecordPath, (sameLength ? damaged.PadRight((int)length - 1, 'x') : damaged) + "\n");
        // As a write a moment later leaves it: writes within one tick of the clock share a time.
        File.SetLastWriteTimeUtc(RecordPath, leftAt.AddSeconds(1));
        Assert.Equal(sameLength, new FileInfo(RecordPath).Length == length);

        game.Click("StartButton");
        game.Host.Step();
        game.Travel();

        Assert.Equal(2, MarketTestHost.Player.day);
        Assert.False(File.Exists(RecordPath));
        Assert.StartsWith("{\"replay\":1", File.ReadAllText(RecordPath + ".corrupt"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData(",\"board\":\"daily-2026-12-25\"", "daily-2026-12-25")]
    public void TheFirstLineNamesTheBoardOfADaysChallengeAndARecordWithoutOneIsAnOrdinaryGame(string boardField, string? board)
    {
        game.StartNewGame("5");
        game.Host.PressKey(EngineKey.Back);
        WithHeaderField(boardField);

        Assert.Equal(board, Read().Board);
        Assert.Equal(board, GameRecord.DailyBoard());
    }

    [Theory]
    [InlineData(",\"board\":\"main\"", "names a board that is no day's challenge ('main')")]
    [InlineData(",\"board\":\"daily-2026-13-45\"", "names a board that is no day's challenge ('daily-2026-13-45')")]
    [InlineData(",\"board\":5", "has no text 'board'")]
    public void AFirstLineNamingNoDaysBoardIsRefused(string boardField, string problem)
    {
        game.StartNewGame("5");
        game.Host.PressKey(EngineKey.Back);
        WithHeaderField(boardField);

        Assert.Equal("line 1 " + problem, Assert.Throws<InvalidDataException>(Read).Message);
        Assert.Null(GameRecord.DailyBoard());
    }

    /// <summary>The record's first line with one more field at its end, as a record of that field would have it.</summary>
    private void WithHeaderField(string field)
    {
        var lines = File.ReadAllLines(RecordPath);
        lines[0] = lines[0][..^1] + field + "}";
        File.WriteAllText(RecordPath, string.Join('\n', lines) + "\n");
    }

    /// <summary>Whether reading a file in the storage folder moves its last access time, which the test of entering the market again looks at.</summary>
    private bool ReadsAreNoted()
    {
        var probe = game.Storage.File("probe");
        File.WriteAllText(probe, "probe");
        var old = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastAccessTimeUtc(probe, old);
        _ = File.ReadAllBytes(probe);
        var noted = File.GetLastAccessTimeUtc(probe) != old;
        File.Delete(probe);
        return noted;
    }

    private RecordedGame Read() => RecordedGameReader.Read(Encoding.UTF8.GetBytes(File.ReadAllText(RecordPath))).Game;
}
