using System.Runtime.ExceptionServices;
using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Builds the engine and loads and starts its first screen on a thread of its own while the window opens, and has
/// worker threads rasterise the theme's text sizes, which that screen draws. That thread, not the window's, pays
/// for the first use of the thread pool, which takes several milliseconds.
/// </summary>
internal sealed class EngineStartUp
{
    private readonly Thread thread;
    private readonly TaskCompletionSource<StartedEngine> engine = new();
    private Task<RasterisedFont?[]>? preparedFonts;

    public EngineStartUp(EngineOptions options, string fontPath, int windowWidth, int windowHeight)
    {
        thread = new Thread(() =>
        {
            preparedFonts = FontAtlasCache.Prepare(fontPath, ThemePixelSizes(windowWidth, windowHeight));
            Build(options, engine);
        })
        {
            IsBackground = true,
            Name = "Start-up",
        };
    }

    /// <summary>The text sizes being rasterised, once <see cref="Finish"/> or <see cref="Abandon"/> has waited for the thread.</summary>
    public Task<RasterisedFont?[]>? PreparedFonts => preparedFonts;

    public void Start() =>
        // Nothing it does depends on the window thread's execution context; capturing one would run the
        // just-in-time compiler there, before the window.
        thread.UnsafeStart();

    /// <summary>Waits for the start-up: the engine, and what kept its first screen from loading, if anything did.</summary>
    public StartedEngine Finish()
    {
        thread.Join();
        return engine.Task.GetAwaiter().GetResult();
    }

    /// <summary>Waits for the start-up and frees what it made, for a host that gives up before its first frame.</summary>
    public void Abandon()
    {
        thread.Join();
        if (engine.Task.IsCompletedSuccessfully)
        {
            engine.Task.Result.Engine.Dispose();
        }

        // An engine that could not be built is the reason the host gives up already, or told after the one it gives up for.

        FontAtlasCache.Discard(preparedFonts!);
    }

    /// <summary>
    /// Builds the engine and loads and starts the build list's first screen. The result carries what kept that
    /// screen from loading, if anything did; an engine that cannot be built at all fails the result.
    /// </summary>
    private static void Build(EngineOptions options, TaskCompletionSource<StartedEngine> result)
    {
        Engine engine;
        try
        {
            engine = new Engine(options);
        }
        catch (Exception exception)
        {
            result.SetException(exception);
            return;
        }

        try
        {
            if (options.BuildList.Count > 0)
            {
                engine.Screens.Load(0);
                engine.StartPendingComponents();
            }

            result.SetResult(new StartedEngine(engine, null));
        }
        catch (Exception exception)
        {
            result.SetResult(new StartedEngine(engine, ExceptionDispatchInfo.Capture(exception)));
        }
    }

    /// <summary>The pixel sizes of the theme's text at the window's scale; a text shrunk to fit gets its size when drawn.</summary>
    private static IEnumerable<int> ThemePixelSizes(int windowWidth, int windowHeight)
    {
        var scale = CanvasTransform.Fit(windowWidth, windowHeight).Scale;
        float[] sizes = [Theme.CaptionSize, Theme.BodySize, Theme.HeadingSize, Theme.TitleSize];
        return sizes.Select(size => Math.Max(1, (int)MathF.Round(size * scale)));
    }
}
