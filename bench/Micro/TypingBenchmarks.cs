using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Scripts;

namespace StreetTrader.Bench.Micro;

/// <summary>
/// Text into the buy panel's amount field, headless: typed a character a frame, or pasted whole in one frame
/// (as Ctrl+V brings it), at 10k, 100k and 1M characters. Each benchmark counts one operation per character,
/// so the mean is the time per character, which should stay flat as the text grows.
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet ends the engine's life in GlobalCleanup.")]
public class TypingBenchmarks
{
    private const int Small = 10_000;
    private const int Medium = 100_000;
    private const int Large = 1_000_000;

    private readonly string digits = new('7', Large);
    private BenchGame? game;
    private InputField? field;

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGame.Start();
        var state = GameController.control!;
        state.numberDay = 30;
        state.Save();
        game.Engine.Screens.Load(MainGameScene.Name);
        game.Engine.Step(BenchGame.FrameSeconds);
        Click("BuyPrice0");
        Click("BuyQuantity");
        field = game.Engine.Find("BuyQuantity")!.GetComponent<InputField>();
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [Benchmark(OperationsPerInvoke = Small)]
    public string Paste10k() => Paste(Small);

    [Benchmark(OperationsPerInvoke = Medium)]
    public string Paste100k() => Paste(Medium);

    [Benchmark(OperationsPerInvoke = Large)]
    public string Paste1M() => Paste(Large);

    [Benchmark(OperationsPerInvoke = Small)]
    public string Type10k() => Type(Small);

    [Benchmark(OperationsPerInvoke = Medium)]
    public string Type100k() => Type(Medium);

    [Benchmark(OperationsPerInvoke = Large)]
    public string Type1M() => Type(Large);

    private string Paste(int characters)
    {
        field!.SetTextWithoutNotify(string.Empty);
        game!.Engine.Input.TypedText.Append(digits, 0, characters);
        game.Engine.Step(BenchGame.FrameSeconds);
        return field.Text;
    }

    private string Type(int characters)
    {
        field!.SetTextWithoutNotify(string.Empty);
        for (var i = 0; i < characters; i++)
        {
            game!.Engine.Input.TypedText.Append(digits[i]);
            game.Engine.Step(BenchGame.FrameSeconds);
        }

        return field.Text;
    }

    /// <summary>Presses and releases the pointer on an object over two frames, as a click does.</summary>
    private void Click(string name)
    {
        var engine = game!.Engine;
        var centre = engine.Find(name)!.CanvasRect.Center;
        engine.Input.SetPointer(centre, isHeld: true);
        engine.Step(BenchGame.FrameSeconds);
        engine.Input.SetPointer(centre, isHeld: false);
        engine.Step(BenchGame.FrameSeconds);
    }
}
