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

    [Fact]
    public void ADamagedRecordIsKeptAsideAndTheGameGoesOnUnrecorded()
    {
        game.StartNewGame("5");
        game.Host.PressKey(EngineKey.Back);
        File.WriteAllText(RecordPath, "{\"replay\":1,\"game\":\"1.0.0\",\"seed\":1}\nnot a line\n");

        game.Click("StartButton");
        game.Host.Step();
        game.Travel();

        Assert.Equal(2, MarketTestHost.Player.day);
        Assert.False(File.Exists(RecordPath));
        Assert.StartsWith("{\"replay\":1", File.ReadAllText(RecordPath + ".corrupt"), StringComparison.Ordinal);
    }

    private RecordedGame Read() => RecordedGameReader.Read(Encoding.UTF8.GetBytes(File.ReadAllText(RecordPath))).Game;
}
