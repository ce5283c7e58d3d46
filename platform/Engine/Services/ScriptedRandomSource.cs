namespace StreetTrader.Platform.Services;

/// <summary>
/// A random source for tests: it returns the values it was given, in order, and fails loudly when the code
/// asks for a range other than the one scripted next, or asks more often than scripted.
/// </summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    private readonly Queue<ScriptedDraw> draws = new();

    public int Remaining => draws.Count;

    /// <summary>Scripts the next draw of Range(min, maxExclusive).</summary>
    public ScriptedRandomSource ThenRange(int min, int maxExclusive, int value)
    {
        if (value < min || value >= maxExclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(value), $"{value} is outside [{min}, {maxExclusive}).");
        }

        draws.Enqueue(new ScriptedDraw(false, min, maxExclusive, value));
        return this;
    }

    /// <summary>Scripts the next Next(maxExclusive) of a fresh generator.</summary>
    public ScriptedRandomSource ThenNext(int maxExclusive, int value)
    {
        if (value < 0 || value >= maxExclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(value), $"{value} is outside [0, {maxExclusive}).");
        }

        draws.Enqueue(new ScriptedDraw(true, 0, maxExclusive, value));
        return this;
    }

    public int Range(int min, int maxExclusive) => Take(false, min, maxExclusive);

    public IRandomGenerator NewGenerator() => new Generator(this);

    /// <summary>The script, not a seed, decides every draw: 0 stands for it.</summary>
    public int NewGameSeed() => 0;

    /// <summary>Changes nothing: the script goes on with its next draw.</summary>
    public void Restart(int seed)
    {
    }

    private int Take(bool fromGenerator, int min, int maxExclusive)
    {
        var asked = Describe(fromGenerator, min, maxExclusive);
        if (!draws.TryDequeue(out var next))
        {
            throw new ScriptedRandomException($"Unscripted random draw: {asked}.");
        }

        if (next.FromGenerator != fromGenerator || next.Min != min || next.MaxExclusive != maxExclusive)
        {
            throw new ScriptedRandomException(
                $"Random draw {asked} asked, but {Describe(next.FromGenerator, next.Min, next.MaxExclusive)} was scripted next.");
        }

        return next.Value;
    }

    private static string Describe(bool fromGenerator, int min, int maxExclusive) =>
        fromGenerator ? $"Next({maxExclusive})" : $"Range({min}, {maxExclusive})";

    private readonly record struct ScriptedDraw(bool FromGenerator, int Min, int MaxExclusive, int Value);

    private sealed class Generator(ScriptedRandomSource source) : IRandomGenerator
    {
        public int Next(int maxExclusive) => source.Take(true, 0, maxExclusive);
    }
}
