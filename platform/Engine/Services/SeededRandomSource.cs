namespace StreetTrader.Platform.Services;

/// <summary>
/// Random draws from a seed (repeatable runs) or from the system's entropy. Fresh generators are seeded from a
/// stream of their own, derived from the same seed: a seeded run stays repeatable all the way through, and
/// making a generator never moves the range draws. New games take their seeds from a third stream, itself derived
/// from the run's seed when there is one, the first game the run's seed itself: every game of a seeded run is
/// repeatable and no two of them are alike.
/// </summary>
public sealed class SeededRandomSource : IRandomSource
{
    // Not for security: game dice only.
#pragma warning disable CA5394
    private readonly Random gameSeeds;
    private int? unusedRunSeed;
    private Random random;
    private Random generatorSeeds;

    public SeededRandomSource(int? seed = null)
    {
        unusedRunSeed = seed;
        gameSeeds = seed is { } given ? new Random(Scattered(given, 0x2545F491u)) : new Random();
        (random, generatorSeeds) = seed is { } value ? Streams(value) : (new Random(), new Random());
    }

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    public IRandomGenerator NewGenerator() => new Generator(new Random(generatorSeeds.Next()));

    public int NewGameSeed()
    {
        var seed = unusedRunSeed ?? gameSeeds.Next(int.MinValue, int.MaxValue);
        unusedRunSeed = null;
        return seed;
    }

    public void Restart(int seed) => (random, generatorSeeds) = Streams(seed);

    private static (Random Ranges, Random GeneratorSeeds) Streams(int seed) => (new Random(seed), new Random(Scattered(seed, 0x5DEECE66u)));

    /// <summary>A seed for a stream of its own, scattered from the run's seed so that the streams do not run alike.</summary>
    private static int Scattered(int seed, uint salt) => unchecked((int)(((uint)seed * 0x9E3779B9u) ^ salt));

    private sealed class Generator(Random random) : IRandomGenerator
    {
        public int Next(int maxExclusive) => random.Next(maxExclusive);
    }
#pragma warning restore CA5394
}
