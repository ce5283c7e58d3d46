using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using StreetTrader.Platform;
using StreetTrader.Platform.Services;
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
    private const float FrameSeconds = 1f / 60;
    private const int OpenDialogs = 10;

    private readonly string storage = Path.Combine(Path.GetTempPath(), "streettrader-bench-" + Guid.NewGuid().ToString("N"));
    private Engine? engine;
    private GameLogic? logic;
    private int city;

    [GlobalSetup]
    public void Setup()
    {
        var root = FindRoot();
        var values = StartingValues.Load(Path.Combine(root, "settings", StartingValues.FileName));
        engine = new Engine(new EngineOptions
        {
            BuildList = BuildOrder.Screens(() => values),
            StorageDirectory = storage,
            ResourcesDirectory = Path.Combine(root, "resources"),
            RandomSource = new SeededRandomSource(7),
        });
        engine.Screens.Load(MainMenuScene.Name);
        engine.Step(FrameSeconds);
        // A game that never reaches its last day, so every journey is an ordinary one.
        GameController.control!.numberDay = int.MaxValue;
        GameController.control.Save();
        engine.Screens.Load(MainGameScene.Name);
        engine.Step(FrameSeconds);
        logic = engine.Find("GameLogic")!.GetComponent<GameLogic>();
        for (var i = 0; i < OpenDialogs; i++)
        {
            MessageDialogManger.Instance!.ShowStandardDialog("MESSAGE_9");
        }

        for (var i = 0; i < 10; i++)
        {
            engine.Step(FrameSeconds);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine?.Dispose();
        Directory.Delete(storage, recursive: true);
    }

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
        engine!.Step(FrameSeconds);
        return engine.FrameCount;
    }

    private static string FindRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory != null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "StreetTrader.sln")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException("Run the benchmarks from inside the repository.");
    }
}
