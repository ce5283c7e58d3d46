namespace StreetTrader.Platform.Advertising;

/// <summary>How the local advertising service behaves. Read at each call, so a test may change it as it goes.</summary>
public sealed class AdServiceOptions
{
    /// <summary>Frames between a load and its completion: the advertisement arrives a moment later, deterministically.</summary>
    public const int DefaultLoadFrames = 12;

    /// <summary>Initialisation completes with no status, as when the service cannot be reached.</summary>
    public bool FailInitialization { get; set; }

    /// <summary>Every load completes with an error, as when no advertisement can be fetched.</summary>
    public bool FailLoads { get; set; }

    public int LoadFrames { get; set; } = DefaultLoadFrames;

    /// <summary>Gives the house advertisement's texts and pictures when it is shown; the platform knows nothing of the game's.</summary>
    public Func<HouseAdContent>? Content { get; set; }
}
