using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Sharing;

namespace StreetTrader.Platform;

/// <summary>
/// What a host gives the engine it creates. A host adds what only it has (its log sinks, clipboard and sound)
/// to a copy of these.
/// </summary>
public sealed record EngineOptions
{
    public required IReadOnlyList<ScreenDefinition> BuildList { get; init; }

    /// <summary>The private storage directory; created if missing, and refused (StorageException) when unusable.</summary>
    public required string StorageDirectory { get; init; }

    /// <summary>The folder holding lang/ and fonts/.</summary>
    public required string ResourcesDirectory { get; init; }

    public IRandomSource? RandomSource { get; init; }

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>What the version reads as when a host does not give one.</summary>
    public const string UnknownVersion = "0.0.0";

    public string VersionText { get; init; } = UnknownVersion;

    /// <summary>Makes the run's advertising service; by default the local one, serving plain house advertisements.</summary>
    public Func<Engine, IAdService> Ads { get; init; } = engine => new LocalAdService(engine, new AdServiceOptions());

    /// <summary>Makes the run's games service; by default the local one, with its database in the storage directory.</summary>
    public Func<Engine, IGamesService> Games { get; init; } = engine => new LocalGamesService(engine, new GamesServiceOptions());

    /// <summary>Makes the run's share sheet; by default the local one, with plain captions.</summary>
    public Func<Engine, IShareSheet> Share { get; init; } = engine => new LocalShareSheet(engine, texts: null);

    /// <summary>Where the effects are heard: the host's audio device, or a recording in tests; none plays nothing.</summary>
    public ISoundService? Sound { get; init; }

    /// <summary>The system clipboard; an app-only one when the host has none.</summary>
    public IClipboard? Clipboard { get; init; }

    /// <summary>
    /// Tests want a fault in game code to fail them; a player's window wants it logged and the game kept alive.
    /// </summary>
    public bool RethrowFaults { get; init; } = true;
}
