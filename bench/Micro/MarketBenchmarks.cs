using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using StreetTrader.Scenes;
using StreetTrader.Scripts;

namespace StreetTrader.Bench.Micro;

/// <summary>
/// The market screen, headless: one journey's day change (the pause the player feels after choosing a city),
/// and one steady frame with ten dialogs open, which should cost nothing to the garbage collector.
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet ends the engine's life in GlobalCleanup.")]
public class MarketBenchmarks
{
    private const int OpenDialogs = 10;

    private BenchGame? game;
    private GameLogic? logic;
    private int city;

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGame.Start();
        var engine = game.Engine;
        // A game that never reaches its last day, so every journey is an ordinary one.
        GameController.control!.numberDay = int.MaxValue;
        GameController.control.Save();
        engine.Screens.Load(MainGameScene.Name);
        engine.Step(BenchGame.FrameSeconds);
        logic = engine.Find("GameLogic")!.GetComponent<GameLogic>();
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

    /// <summary>Opens the map and travels: offer, day, interest, costs, prices, the news and its event, and the stats redraw.</summary>
    [Benchmark]
    public int DayChange()
    {
        var state = GameController.control!;
        // Kept above the broke warning, so the dialogs on screen stay at ten.
        state.ownedCash = 2000;
        logic!.TravelBtnClicked();
        city = (city + 1) % MapPanel.CityCount;
        MapPanel.Instance!.CityBtn[city].OnClick.Invoke();
        // A street event's dialog is closed unanswered, so every journey starts from the same ten.
        var dialogs = MessageDialogManger.Instance!;
        while (dialogs.activeDialogs.Count > OpenDialogs)
        {
            dialogs.CloseDialog(dialogs.activeDialogs[^1]);
        }

        return state.day;
    }

    /// <summary>One frame of the market with ten dialogs open and no input.</summary>
    [Benchmark]
    public int SteadyFrameWithTenDialogs()
    {
        game!.Engine.Step(BenchGame.FrameSeconds);
        return game.Engine.FrameCount;
    }
}
