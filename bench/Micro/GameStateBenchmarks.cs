using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using StreetTrader.Scripts;

namespace StreetTrader.Bench.Micro;

/// <summary>
/// The game's own file and text work: the save written on every day change and read when Play continues,
/// and one string-table lookup, which every label makes when the language changes.
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet ends the engine's life in GlobalCleanup.")]
public class GameStateBenchmarks
{
    private BenchGame? game;
    private GameController? state;
    private LanguageReader? strings;

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGame.Start();
        state = GameController.control!;
        state.nickname = "Bench player";
        state.Save();
        strings = LanguageManager.instance!.langReader!;
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [Benchmark]
    public bool Save() => state!.TrySave();

    [Benchmark]
    public int Load()
    {
        state!.Load();
        return state.day;
    }

    [Benchmark]
    public string StringLookup() => strings!.getString("MESSAGE_9");
}
