using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;

namespace StreetTrader.Platform;

/// <summary>What a host gives the engine it creates.</summary>
public sealed class EngineOptions
{
    public required IReadOnlyList<ScreenDefinition> BuildList { get; init; }

    /// <summary>The private storage directory; created if missing, and refused (StorageException) when unusable.</summary>
    public required string StorageDirectory { get; init; }

    /// <summary>The folder holding lang/, fonts/ and pictures/.</summary>
    public required string ResourcesDirectory { get; init; }

    public IRandomSource? RandomSource { get; init; }

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    public string VersionText { get; init; } = "0.0.0";

    /// <summary>How the local advertising service behaves; the defaults serve house advertisements.</summary>
    public AdServiceOptions? Ads { get; init; }

    /// <summary>
    /// Tests want a fault in game code to fail them; a player's window wants it logged and the game kept alive.
    /// </summary>
    public bool RethrowFaults { get; init; } = true;
}
