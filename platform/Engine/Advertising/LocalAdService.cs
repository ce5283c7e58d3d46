namespace StreetTrader.Platform.Advertising;

/// <summary>
/// The advertising service that keeps everything on this machine: it starts at once, "fetches" house
/// advertisements for the game's own shop a few frames after a load is asked for and shows them on the
/// engine's overlay layer. It can be told to fail starting or loading, as an offline service would.
/// </summary>
public sealed class LocalAdService : IAdService
{
    public const string AdapterName = "LocalHouseAds";

    private const int InvalidRequestCode = 1;
    private const int NoFillCode = 3;

    private readonly Engine engine;
    private int loads;

    public LocalAdService(Engine engine, AdServiceOptions options)
    {
        this.engine = engine;
        Options = options;
    }

    public AdServiceOptions Options { get; }

    /// <summary>The advertisement on screen now, if any; only one is shown at a time.</summary>
    internal HouseInterstitialAd? OnScreen { get; set; }

    internal Engine Engine => engine;

    public void Initialize(Action<InitializationStatus?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        var status = Options.FailInitialization
            ? null
            : new InitializationStatus(new Dictionary<string, AdapterState>(StringComparer.Ordinal) { [AdapterName] = AdapterState.Ready });
        engine.Post(() => completion(status), owner: null);
    }

    public AdRequest CreateDefaultRequest() => new();

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> completion)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completion);
        var error = Options.FailLoads ? new AdError(NoFillCode, "No fill: the advertising service is offline.")
            : string.IsNullOrWhiteSpace(adUnitId) ? new AdError(InvalidRequestCode, "Invalid request: the ad unit identifier is empty.")
            : null;
        var response = new ResponseInfo($"local-{++loads}", AdapterName, adUnitId ?? string.Empty);
        engine.Post(
            () =>
            {
                if (error != null)
                {
                    completion(null, error);
                }
                else
                {
                    completion(new HouseInterstitialAd(this, response), null);
                }
            },
            owner: null,
            Math.Max(0, Options.LoadFrames));
    }

    internal HouseAdContent Content() => Options.Content?.Invoke() ?? HouseAdContent.Plain;
}
