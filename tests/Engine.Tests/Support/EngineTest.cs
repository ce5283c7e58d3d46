using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform;

namespace StreetTrader.Engine.Tests.Support;

/// <summary>Gives each test a temporary folder and, when asked, a fresh headless host that lives in it.</summary>
public abstract class EngineTest : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("streettrader-engine-tests-");
    private HeadlessHost? host;

    protected string TempDirectory => folder.FullName;

    protected string ResourcesDirectory => Path.Combine(TempDirectory, "resources");

    protected HeadlessHost Host => host ?? throw new InvalidOperationException("The test has not started a host.");

    /// <summary>The advertising service's switches for the host the test starts; they may be flipped as it goes.</summary>
    protected AdServiceOptions Ads { get; } = new();

    /// <summary>Starts a host on this build list and loads its first screen.</summary>
    protected HeadlessHost Start(params ScreenDefinition[] screens) => Start(random: null, screens);

    protected HeadlessHost Start(IRandomSource? random, params ScreenDefinition[] screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        Directory.CreateDirectory(ResourcesDirectory);
        host = new HeadlessHost(new EngineOptions
        {
            BuildList = screens,
            StorageDirectory = Path.Combine(TempDirectory, "storage"),
            ResourcesDirectory = ResourcesDirectory,
            RandomSource = random,
            Ads = engine => new LocalAdService(engine, Ads),
        });
        host.LoadScreen(screens[0].Name);
        return host;
    }

    public void Dispose()
    {
        host?.Dispose();
        folder.Delete(recursive: true);
        GC.SuppressFinalize(this);
    }
}
