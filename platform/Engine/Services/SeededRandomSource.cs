namespace StreetTrader.Platform.Services;

/// <summary>
/// Random draws from a seed (repeatable runs) or from the system's entropy. Fresh generators are seeded from
/// this source, so a seeded run stays repeatable all the way through.
/// </summary>
public sealed class SeededRandomSource : IRandomSource
{
    // Not for security: game dice only.
#pragma warning disable CA5394
    private readonly Random random;

    public SeededRandomSource(int? seed = null) => random = seed is { } value ? new Random(value) : new Random();

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    public IRandomGenerator NewGenerator() => new Generator(new Random(random.Next()));

    private sealed class Generator(Random random) : IRandomGenerator
    {
        public int Next(int maxExclusive) => random.Next(maxExclusive);
    }
#pragma warning restore CA5394
}
