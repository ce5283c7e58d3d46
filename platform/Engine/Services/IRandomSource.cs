namespace StreetTrader.Platform.Services;

/// <summary>Where the engine's random draws come from.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer with min included and maxExclusive excluded.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A fresh general-purpose generator.</summary>
    IRandomGenerator NewGenerator();
}
