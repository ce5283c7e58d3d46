using System.Numerics;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;
using StreetTrader.Settings;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests.Support;

/// <summary>
/// Opens the game's real window on the test's own thread, drives it frame by frame with input injected
/// where the mouse and keyboard enter, and closes it when the test ends. Without a display the tests skip.
/// </summary>
public abstract class WindowTest : IDisposable
{
    // Enough for a tooltip under a resting pointer to wait out its half second at 60 frames a second, and more.
    private const int SettleFrameLimit = 60;
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("streettrader-window-tests-");
    private readonly ITestOutputHelper output;
    private DesktopHost? host;
    private InjectedInput? input;

    protected WindowTest(ITestOutputHelper output) => this.output = output;

    protected DesktopHost Host => host ?? throw new InvalidOperationException("The test has not opened the window.");

    /// <summary>The window's devices with the test's input injected where the mouse and keyboard enter.</summary>
    protected InjectedInput Input => input ?? throw new InvalidOperationException("The test has not opened the window.");

    protected MemoryLogSink Log { get; } = new();

    protected ITestOutputHelper Output => output;

    protected string StorageDirectory => Path.Combine(folder.FullName, "storage");

    /// <summary>A folder of the test's own, removed when it ends.</summary>
    protected string TestFolder => folder.FullName;

    /// <summary>Skips the test when there is no display to open a window on.</summary>
    protected static void RequireDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is not set): run the window tests under xvfb-run.");

    /// <summary>The settings shipped beside the game, which every window test runs on.</summary>
    protected static GameSettings ShippedSettings => GameSettings.Load(GameSettings.DefaultFolder);

    /// <summary>
    /// Opens the window on the given build list, or on the game's own, with optional advertising switches, random
    /// draws, resources folder, settings and devices; it waits for input when idle only if asked to.
    /// </summary>
    protected DesktopHost Open(
        int width = 1280, int height = 720, Func<GameComposition, IReadOnlyList<ScreenDefinition>>? buildList = null, AdServiceOptions? ads = null,
        IRandomSource? random = null, string? resources = null, GameSettings? settings = null, IDesktopInput? devices = null,
        bool waitForInputWhenIdle = false)
    {
        RequireDisplay();
        var game = settings == null ? GameComposition.FromFolder(GameSettings.DefaultFolder) : new GameComposition(() => settings);
        var engine = game.EngineOptions(StorageDirectory, resources ?? GameComposition.ResourcesDirectory, random ?? new SeededRandomSource(1), ads) with
        {
            BuildList = buildList?.Invoke(game) ?? game.Screens,
            LogSinks = [Log],
        };
        input = new InjectedInput(devices ?? new RaylibDesktopInput());
        host = new DesktopHost(
            engine, new DesktopHostOptions { WindowWidth = width, WindowHeight = height, WaitForInputWhenIdle = waitForInputWhenIdle, Input = input });
        Settle();
        return host;
    }

    /// <summary>
    /// Runs frames until the host would wait for input, or would but for a toast that fades for seconds after
    /// a trade or the caret that blinks in a form's focused field; fails if it never would.
    /// </summary>
    protected void Settle()
    {
        for (var frame = 0; frame < SettleFrameLimit; frame++)
        {
            Host.RunFrame();
            if (Host.IsIdleBesidesToastAndCaret)
            {
                return;
            }
        }

        throw new InvalidOperationException($"The window still wants frames after {SettleFrameLimit} of them.");
    }

    /// <summary>After a few frames to settle, thirty more frames of the real window allocate nothing.</summary>
    protected void AssertSteadyFramesAllocateNothing()
    {
        for (var frame = 0; frame < 5; frame++)
        {
            Host.RunFrame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 30; frame++)
        {
            Host.RunFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Runs frames until the window is no longer the given size, as after F11, and returns its new size.</summary>
    protected (int Width, int Height) RunUntilResized((int Width, int Height) from)
    {
        for (var frame = 0; frame < 60; frame++)
        {
            Host.RunFrame();
            if ((Host.WindowWidth, Host.WindowHeight) != from)
            {
                return (Host.WindowWidth, Host.WindowHeight);
            }
        }

        throw new InvalidOperationException($"The window stayed {from.Width}×{from.Height}.");
    }

    protected ScreenObject Find(string name) =>
        Host.Engine.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    protected string TextOf(string name) => Find(name).GetComponentInChildren<TextGraphic>()!.Text;

    /// <summary>The text of a key in the installed string table.</summary>
    protected static string Text(string key) => LanguageManager.instance!.langReader!.getString(key);

    /// <summary>A label shows this text, and whole: nothing of it clipped to fit its box.</summary>
    protected void AssertShownWhole(string name, string text)
    {
        var label = Find(name).GetComponent<Label>()!;
        Assert.Equal(text, label.Text);
        Assert.False(Host.IsTextClipped(label), $"{name} is clipped: \"{text}\"");
    }

    protected PixelRegion Region(string name) => PixelRegion.Of(Host, Find(name).CanvasRect);

    /// <summary>Runs frames until every injected event has entered one.</summary>
    protected void Deliver()
    {
        for (var frame = 0; frame < SettleFrameLimit; frame++)
        {
            Host.RunFrame();
            if (!Input.HasPending)
            {
                return;
            }
        }

        throw new InvalidOperationException($"Injected input is still pending after {SettleFrameLimit} frames.");
    }

    /// <summary>Clicks the centre of an object with the pointer, in window pixels, as a player would.</summary>
    protected void Click(string name)
    {
        var centre = Host.CanvasToWindow(Find(name).CanvasRect.Center);
        Input.Click(centre);
        Deliver();
    }

    /// <summary>Clicks a field and types into it with the keyboard.</summary>
    protected void TypeInto(string field, string text)
    {
        Click(field);
        Input.Type(text);
        Deliver();
    }

    /// <summary>Starts a new game from the main menu's window, typed and clicked as a player would.</summary>
    protected void StartNewGame(string days = "30", string name = "Ziutek")
    {
        Click("StartButton");
        TypeInto("NameField", name);
        TypeInto("DaysField", days);
        Click("ConfirmNewGameButton");
        Settle();
    }

    /// <summary>Taps the centre of an object: press and release inside one frame, as a touchpad tap gives.</summary>
    protected void Tap(string name)
    {
        var centre = Host.CanvasToWindow(Find(name).CanvasRect.Center);
        Input.Tap(centre);
        Deliver();
    }

    /// <summary>The focus ring of a button is drawn 2 to 4 pixels outside its edge at a window's scale of 1.</summary>
    protected const int ButtonRingOffset = 3;

    protected void AssertRing(string name, ScreenCapture capture)
    {
        var ring = RingAbove(name, ButtonRingOffset);
        var pixel = capture.PixelAt(ring.X, ring.Y);
        Assert.True(PixelRegion.Distance(pixel, Theme.Focus) <= 30, $"The focused {name} shows no focus ring: {pixel} above it.");
    }

    /// <summary>The window pixel above the middle of an object's top edge, by the given number of canvas pixels.</summary>
    protected (int X, int Y) RingAbove(string name, int offset)
    {
        var rect = Find(name).CanvasRect;
        var top = Host.CanvasToWindow(new Vector2(rect.Center.X, rect.Y - offset));
        return ((int)top.X, (int)MathF.Round(top.Y));
    }

    /// <summary>
    /// Draws the window, keeps the picture as a test artifact and prints where it is. A panel or dialog that has
    /// just opened is pictured once it has faded in, as the player sees it a moment later.
    /// </summary>
    protected ScreenCapture Screenshot(string name)
    {
        for (var frame = 0; frame < SettleFrameLimit && Host.Engine.LayerFade.Layer != null; frame++)
        {
            Host.RunFrame();
        }

        var capture = Host.Capture();
        var directory = Path.Combine(AppContext.BaseDirectory, "artifacts");
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, $"{name}.png");
        capture.SavePng(path);
        output.WriteLine($"Screenshot: {path}");
        Console.WriteLine($"Screenshot: {path}");
        return capture;
    }

    public void Dispose()
    {
        host?.Dispose();
        folder.Delete(recursive: true);
        GC.SuppressFinalize(this);
    }
}
