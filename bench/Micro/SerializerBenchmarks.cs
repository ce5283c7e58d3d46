using BenchmarkDotNet.Attributes;
using StreetTrader.Platform.Serialization;

namespace StreetTrader.Bench.Micro;

/// <summary>
/// Writing and reading a record shaped like a save file: a save happens on every day change,
/// so its cost is felt as a pause between days.
/// </summary>
[MemoryDiagnoser]
public class SerializerBenchmarks
{
    private const int Goods = 10;

    private static readonly RecordLayout Layout = new(
        "BenchRecord",
        Goods,
        new RecordMember("name", MemberKind.String),
        new RecordMember("day", MemberKind.Int32),
        new RecordMember("cash", MemberKind.Int32),
        new RecordMember("health", MemberKind.Single),
        new RecordMember("prices", MemberKind.Int32Array),
        new RecordMember("stock", MemberKind.Int32Array),
        new RecordMember("seen", MemberKind.BooleanArray),
        new RecordMember("finished", MemberKind.Boolean));

    private readonly object?[] values =
    [
        "player",
        17,
        12_345,
        87.5f,
        Enumerable.Range(1, Goods).Select(i => i * 100).ToArray(),
        Enumerable.Range(1, Goods).ToArray(),
        Enumerable.Range(1, Goods).Select(i => i % 2 == 0).ToArray(),
        false,
    ];

    private byte[] stream = [];

    [GlobalSetup]
    public void Setup() => stream = ObjectSerializer.Serialize(Layout, "Bench, Version=0.0.0.0", values);

    [Benchmark]
    public byte[] Write() => ObjectSerializer.Serialize(Layout, "Bench, Version=0.0.0.0", values);

    [Benchmark]
    public object?[] Read() => ObjectSerializer.Deserialize(stream, Layout);
}
