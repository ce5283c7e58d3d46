namespace StreetTrader.Platform.Services;

/// <summary>A general-purpose generator.</summary>
public interface IRandomGenerator
{
    /// <summary>A uniform integer in [0, maxExclusive).</summary>
    int Next(int maxExclusive);
}
