using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using StreetTrader.Scenes;
using StreetTrader.Scripts;

namespace StreetTrader.Bench.Micro;

/// <summary>
/// The market screen, headless: one steady frame with ten dialogs open, which should cost nothing to the
/// garbage collector. The day change has benchmarks of its own.
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet ends the engine's life in GlobalCleanup.")]
public class MarketBenchmarks
{
    private const int OpenDialogs = 10;

    private BenchGame? game;

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGame.Start();
        var engine = game.Engine;
        GameController.control!.numberDay = 30;
        GameController.control.Save();
        engine.Screens.Load(MainGameScene.Name);
        engine.Step(BenchGame.FrameSeconds);
        for (var i = 0; i < OpenDialogs; i++)
        {
            MessageDialogManger.Instance!.ShowStandardDialog("MESSAGE_9");
        }

        for (var i = 0; i < 10; i++)
        {
            engine.Step(BenchGame.FrameSeconds);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    /// <summary>One frame of the market with ten dialogs open and no input.</summary>
    [Benchmark]
    public int SteadyFrameWithTenDialogs()
    {
        game!.Engine.Step(BenchGame.FrameSeconds);
        return game.Engine.FrameCount;
    }
}
