namespace StreetTrader.Platform.Services;

/// <summary>Where the engine's random draws come from.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer with min included and maxExclusive excluded.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A fresh general-purpose generator.</summary>
    IRandomGenerator NewGenerator();

    /// <summary>A seed for a new game: the run's own seed the first time, when the run was given one, else a fresh one.</summary>
    int NewGameSeed();

    /// <summary>Starts the draws afresh from a seed, as <c>new SeededRandomSource(seed)</c> draws them, so that a record of the seed replays them.</summary>
    void Restart(int seed);
}
