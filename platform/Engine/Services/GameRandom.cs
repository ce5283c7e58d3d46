namespace StreetTrader.Platform.Services;

/// <summary>The running engine's random draws.</summary>
public static class GameRandom
{
    /// <summary>A uniform integer with min included and maxExclusive excluded.</summary>
    public static int Range(int min, int maxExclusive) => Engine.Current.Random.Range(min, maxExclusive);

    /// <summary>A fresh general-purpose generator.</summary>
    public static IRandomGenerator NewGenerator() => Engine.Current.Random.NewGenerator();
}
