using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using StreetTrader.Scenes;
using StreetTrader.Scripts;

namespace StreetTrader.Bench.Micro;

/// <summary>
/// One journey's day change on the market, headless (the pause the player feels after choosing a city), with a
/// day journal of 10, 365 and 10,000 days: what a day costs must not grow with the days the journal holds.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FullyCompiledConfig))]
[InvocationCount(64)]
[SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet ends the engine's life in GlobalCleanup.")]
public class DayChangeBenchmarks
{
    private BenchGame? game;
    private GameLogic? logic;
    private byte[] journal = [];
    private int city;

    [Params(10, 365, 10_000)]
    public int DaysHeld { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGame.Start();
        var state = GameController.control!;
        // A game that never reaches its last day, so every journey is an ordinary one.
        state.numberDay = int.MaxValue;
        state.day = 1;
        DayJournal.Begin(state);
        var days = DayJournal.Load();
        for (var day = 2; day <= DaysHeld; day++)
        {
            state.day = day;
            days.Record(DayRecord.FromState(state, day % MapPanel.CityCount, DayNews.DayLine, headline: null));
        }

        journal = File.ReadAllBytes(DayJournal.FilePath);
    }

    /// <summary>Each iteration starts from a journal of exactly the days held, on a freshly entered market.</summary>
    [IterationSetup]
    public void EnterTheMarket()
    {
        File.WriteAllBytes(DayJournal.FilePath, journal);
        var state = GameController.control!;
        state.day = DaysHeld;
        state.Save();
        var engine = game!.Engine;
        engine.Screens.Load(MainGameScene.Name);
        engine.Step(BenchGame.FrameSeconds);
        logic = engine.Find("GameLogic")!.GetComponent<GameLogic>();
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    /// <summary>Opens the map and travels: offer, day, interest, costs, prices, the news and its event, the stats redraw and the journal's new day.</summary>
    [Benchmark]
    public int DayChange()
    {
        var state = GameController.control!;
        state.ownedCash = 2000;
        logic!.TravelBtnClicked();
        city = (city + 1) % MapPanel.CityCount;
        // The city the player is in cannot be chosen again.
        if (!MapPanel.Instance!.CityBtn[city].Interactable)
        {
            city = (city + 1) % MapPanel.CityCount;
        }

        MapPanel.Instance.CityBtn[city].OnClick.Invoke();
        // A street event's dialog is closed unanswered, so every journey starts from an empty screen.
        var dialogs = MessageDialogManger.Instance!;
        while (dialogs.activeDialogs.Count > 0)
        {
            dialogs.CloseDialog(dialogs.activeDialogs[^1]);
        }

        return state.day;
    }
}
