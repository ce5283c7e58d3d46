using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Sharing;

namespace StreetTrader.Platform;

/// <summary>What a host gives the engine it creates.</summary>
public sealed class EngineOptions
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

    /// <summary>How the local advertising service behaves; the defaults serve house advertisements.</summary>
    public AdServiceOptions? Ads { get; init; }

    /// <summary>How the local games service behaves: its database file, busy timeout and overlay texts.</summary>
    public GamesServiceOptions? Games { get; init; }

    /// <summary>Gives the share sheet's captions in the player's language.</summary>
    public Func<ShareSheetTexts>? ShareTexts { get; init; }

    /// <summary>Where the effects are heard: the host's audio device, or a recording in tests; none plays nothing.</summary>
    public ISoundService? Sound { get; init; }

    /// <summary>The system clipboard; an app-only one when the host has none.</summary>
    public IClipboard? Clipboard { get; init; }

    /// <summary>
    /// Tests want a fault in game code to fail them; a player's window wants it logged and the game kept alive.
    /// </summary>
    public bool RethrowFaults { get; init; } = true;
}
