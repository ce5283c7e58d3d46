using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Replays;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader.Bench.Micro;

/// <summary>
/// Verifying a game's record as the games server does: every frame of a 30-day and a 365-day game replayed
/// headless through the game's own screens. Each day of the recorded games the pointer crosses the market for
/// 40 frames, as a player's mouse does, yesterday's bags are sold, a drug is bought and the player travels, so a
/// day is some 60 frames.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FullyCompiledConfig))]
[SuppressMessage("Performance", "CA1822", Justification = "BenchmarkDotNet runs instance methods.")]
public class ReplayBenchmarks
{
    private const int PointerFramesADay = 40;

    private byte[] record = [];
    private ReplayVerifier? verifier;

    [Params(30, 365)]
    public int Days { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var settings = GameSettings.Load(BenchGame.SettingsFolder);
        verifier = new ReplayVerifier(settings, BenchGame.ResourcesFolder);
        record = FinishedRecord(settings, BenchGame.ResourcesFolder, verifier, Days);
    }

    [Benchmark]
    public int Verify() => verifier!.Verify(record).FinalCash;

    /// <summary>The record of a game of the given length played as above: the first seed whose game no arrest cuts short.</summary>
    internal static byte[] FinishedRecord(GameSettings settings, string resources, ReplayVerifier verifier, int days)
    {
        for (var seed = 1; ; seed++)
        {
            var record = Play(settings, resources, seed, days);
            var outcome = verifier.Verify(record);
            if (outcome is { Finished: true } && outcome.DaysPlayed == days)
            {
                Console.WriteLine($"// {days}-day record: {record.Length} bytes, seed {seed}, final cash {outcome.FinalCash}");
                return record;
            }
        }
    }

    private static byte[] Play(GameSettings settings, string resources, int seed, int days)
    {
        var storage = Path.Combine(Path.GetTempPath(), "streettrader-bench-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new GameComposition(() => settings).EngineOptions(storage, resources, new SeededRandomSource(seed)));
            host.LoadScreen(MainMenuScene.Name);
            host.Step();
            host.Click("StartButton");
            host.Type("NameField", "Bench");
            host.Type("DaysField", days.ToString(CultureInfo.InvariantCulture));
            host.Click("ConfirmNewGameButton");
            host.Step();
            for (var day = 1; day < days && Screens.ActiveName == MainGameScene.Name; day++)
            {
                PlayDay(host, day);
            }

            return File.ReadAllBytes(storage + GameRecord.FileName);
        }
        finally
        {
            Directory.Delete(storage, recursive: true);
        }
    }

    private static void PlayDay(HeadlessHost host, int day)
    {
        for (var frame = 0; frame < PointerFramesADay; frame++)
        {
            host.Engine.Input.SetPointer(new Vector2(100 + (frame * 25), 200 + (day % 300)), isHeld: false);
            host.Step();
        }

        Answer(host);
        // Yesterday's bags are sold, and today's drug bought with all there is.
        if (host.TryClick($"SellName{(day + 9) % 10}"))
        {
            _ = host.TryClick("SellButton") || host.TryClick("SellReturnButton");
            Answer(host);
        }

        if (host.TryClick($"BuyPrice{day % 10}"))
        {
            _ = host.TryClick("BuyButton") || host.TryClick("BuyReturnButton");
            Answer(host);
        }

        // The city the player is in cannot be chosen again. A day whose street event left a panel open (a fight, an
        // arrest) is not travelled; its game ends short of its length and another seed is played.
        if (host.TryClick("TravelButton"))
        {
            _ = host.TryClick($"City{day % 2}") || host.TryClick($"City{(day + 1) % 2}");
        }
    }

    /// <summary>
    /// Advertisements are closed and dialogs answered as they come, so that no arrest ends the game: the dealer's
    /// offer (which may be a trap) with no, a confrontation with its first answer (running), a message with OK.
    /// </summary>
    private static void Answer(HeadlessHost host)
    {
        for (var answers = 0; answers < 8; answers++)
        {
            if (host.Engine.HasOpenOverlay)
            {
                host.PressKey(EngineKey.Back);
            }
            else if (MessageDialogManger.Instance?.activeDialogs is [.., var newest])
            {
                var yes = LanguageManager.instance!.langReader!.getString("YES");
                var answer = newest.FindChild("FirstButton")!.GetComponentInChildren<Label>()?.Text == yes ? "SecondButton" : "FirstButton";
                host.ClickAt(newest.FindChild(answer)!.CanvasRect.Center);
            }
        }
    }
}
