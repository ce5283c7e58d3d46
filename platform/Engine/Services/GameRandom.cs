namespace StreetTrader.Platform.Services;

/// <summary>The running engine's random draws.</summary>
public static class GameRandom
{
    /// <summary>A uniform integer with min included and maxExclusive excluded.</summary>
    public static int Range(int min, int maxExclusive) => Engine.Current.Random.Range(min, maxExclusive);

    /// <summary>A fresh general-purpose generator.</summary>
    public static IRandomGenerator NewGenerator() => Engine.Current.Random.NewGenerator();

    /// <summary>A seed for a new game's draws.</summary>
    public static int NewGameSeed() => Engine.Current.Random.NewGameSeed();

    /// <summary>Starts the draws afresh from a seed.</summary>
    public static void Restart(int seed) => Engine.Current.Random.Restart(seed);
}
