namespace StreetTrader.Platform.Services;

/// <summary>
/// Random draws from a seed (repeatable runs) or from the system's entropy. Fresh generators are seeded from a
/// stream of their own, derived from the same seed: a seeded run stays repeatable all the way through, and
/// making a generator never moves the range draws.
/// </summary>
public sealed class SeededRandomSource : IRandomSource
{
    // Not for security: game dice only.
#pragma warning disable CA5394
    private readonly Random random;
    private readonly Random generatorSeeds;

    public SeededRandomSource(int? seed = null)
    {
        random = seed is { } value ? new Random(value) : new Random();
        generatorSeeds = seed is { } same ? new Random(GeneratorSeed(same)) : new Random();
    }

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    public IRandomGenerator NewGenerator() => new Generator(new Random(generatorSeeds.Next()));

    /// <summary>The generators' seed, scattered from the run's seed so that the two streams do not run alike.</summary>
    private static int GeneratorSeed(int seed) => unchecked((int)(((uint)seed * 0x9E3779B9u) ^ 0x5DEECE66u));

    private sealed class Generator(Random random) : IRandomGenerator
    {
        public int Next(int maxExclusive) => random.Next(maxExclusive);
    }
#pragma warning restore CA5394
}
