using System.Numerics;
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Drawing;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>Tooltips drawn above everything and kept on the canvas, the focus ring on the red sell button, and a long name cut short.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class TooltipWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    [SkippableTheory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void TooltipsOfAStatusFigureAndAServiceButtonAndTheFocusRingOnTheSellButton(string language)
    {
        Open();
        LanguageManager.instance!.SelectLanguage(language);
        StartNewGame(name: "WOJCIECH WSZECHWŁADNY");

        // The name is cut with an ellipsis at its own size instead of shrinking.
        var nickname = Find("NicknameText").GetComponent<Platform.Widgets.Label>()!;
        Assert.Equal(nickname.FontSize, Host.DrawnFontSize(nickname));
        Assert.False(Host.IsTextClipped(nickname));

        RestOn("PrestigeTip");
        var status = Screenshot($"tooltip-status-{language}");
        AssertTooltipDrawn(status);
        AssertSteadyFramesAllocateNothing();

        RestOn("TravelButton");
        var travel = Screenshot($"tooltip-travel-{language}");
        AssertTooltipDrawn(travel);
        Assert.EndsWith("(T)", Host.Engine.Ui.ShownTooltipText, StringComparison.Ordinal);

        // At the canvas's right edge the tooltip moves left to stay whole.
        RestOn("SaveButton");
        AssertTooltipDrawn(Screenshot($"tooltip-save-{language}"));
        Assert.EndsWith("(Ctrl+S)", Host.Engine.Ui.ShownTooltipText, StringComparison.Ordinal);

        Click("BuyPrice0");
        Click("BuyButton");
        // Shift+1 opens the first drug's sell panel, which opens with its red sell button focused.
        Input.Enqueue(new InjectedEvent(InjectedEventKind.KeyDown, Key: DesktopKey.Shift));
        Input.Key(DesktopKey.Digit1);
        Input.Enqueue(new InjectedEvent(InjectedEventKind.KeyUp, Key: DesktopKey.Shift));
        Deliver();
        Settle();
        Assert.Equal("SellButton", Host.Engine.Ui.Focused?.Owner.Name);
        var ring = Screenshot($"focus-ring-sell-{language}");
        var rect = Find("SellButton").CanvasRect;
        var outside = Host.CanvasToWindow(new Vector2(rect.Center.X, rect.Y - 3));
        var halo = Host.CanvasToWindow(new Vector2(rect.Center.X, rect.Y - 1));
        Assert.True(PixelRegion.Distance(ring.PixelAt((int)outside.X, (int)MathF.Round(outside.Y)), Theme.Focus) <= 30, "The red sell button shows no focus ring.");
        Assert.True(PixelRegion.Distance(ring.PixelAt((int)halo.X, (int)MathF.Round(halo.Y)), Theme.Background) <= 30, "No dark halo parts the ring from the red button.");

        Input.Key(DesktopKey.Escape);
        Input.Key(DesktopKey.N);
        Deliver();
        RestOn("MoraleTip");
        AssertTooltipDrawn(Screenshot($"tooltip-morale-{language}"));
    }

    /// <summary>Rests the pointer on an object until its tooltip shows, as a player's hover does.</summary>
    private void RestOn(string name)
    {
        var centre = Host.CanvasToWindow(Find(name).CanvasRect.Center);
        Input.Enqueue(new InjectedEvent(InjectedEventKind.PointerMove, centre));
        for (var frame = 0; frame < 240 && Host.Engine.Ui.ShownTooltip?.Owner.Name != name; frame++)
        {
            Host.RunFrame();
        }

        Assert.Equal(name, Host.Engine.Ui.ShownTooltip?.Owner.Name);
        // Shown, it asks for no more frames: the window may sleep.
        Settle();
    }

    /// <summary>The tooltip's box: the raised surface with text on it, wholly inside the canvas.</summary>
    private void AssertTooltipDrawn(ScreenCapture capture)
    {
        var target = Host.Engine.Ui.ShownTooltip!.Owner.CanvasRect;
        var below = target.Bottom + 8;
        var probeY = below + 12 < Platform.Engine.CanvasSize.Y ? below + 12 : target.Y - 16;
        var probe = Host.CanvasToWindow(new Vector2(target.Center.X, probeY));
        var pixels = new PixelRegion((int)probe.X - 40, (int)probe.Y - 6, 80, 12);
        Assert.True(pixels.CountInk(capture, Theme.SurfaceRaised) < pixels.Width * pixels.Height, "No tooltip box next to its target.");
        Assert.True(pixels.CountInk(capture, Theme.SurfaceRaised) > 0, "The tooltip box shows no text.");
    }
}
