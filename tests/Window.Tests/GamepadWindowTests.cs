using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>Gamepad buttons injected where the real gamepad enters the window: the focus ring, a tooltip naming the gamepad's button, the number pad.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class GamepadWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    private string? Focused => Host.Engine.Ui.Focused?.Owner.Name;

    [SkippableTheory]
    [InlineData("English", "gamepad")]
    [InlineData("Russian", "геймпад")]
    public void TheDpadShowsTheRingTheTravelButtonNamesItsGamepadButtonAndTheNumberPadTypesAnAmount(string language, string gamepad)
    {
        Open();
        GameController.control!.numberDay = 30;
        Host.Engine.Screens.Load(MainGameScene.Name);
        Settle();
        LanguageManager.instance!.SelectLanguage(language);

        // The first press shows the focus on the first row; ten more go down the rows to the bottom bar, whose first button is travel.
        Press(DesktopKey.GamepadDown);
        Assert.Equal("BuyName0", Focused);
        Settle();
        AssertRing("BuyName0", Screenshot($"gamepad-focus-{language}"));
        for (var row = 0; row < 10; row++)
        {
            Press(DesktopKey.GamepadDown);
        }

        Press(DesktopKey.GamepadLeft);
        Assert.Equal("TravelButton", Focused);
        // The tooltip shows once the focus has stayed for its delay.
        Settle();
        var tooltip = Host.Engine.Ui.ShownTooltipText;
        Assert.EndsWith($"(T, {gamepad} X)", tooltip, StringComparison.Ordinal);
        Screenshot($"gamepad-travel-tooltip-{language}");

        Press(DesktopKey.GamepadUp);
        Press(DesktopKey.GamepadRight);
        Assert.Equal("BuyPrice9", Focused);
        Press(DesktopKey.GamepadA);
        Assert.True(Find("BuyPanel").ActiveSelf);
        for (var presses = 0; presses < 5 && Focused != "BuyQuantity"; presses++)
        {
            Press(DesktopKey.GamepadUp);
        }

        Assert.Equal("BuyQuantity", Focused);
        Press(DesktopKey.GamepadA);
        Assert.Equal("NumberPadKey5", Focused);
        Press(DesktopKey.GamepadA);
        Press(DesktopKey.GamepadRight);
        Press(DesktopKey.GamepadA);
        var field = Find("BuyQuantity").GetComponent<InputField>()!;
        Assert.Equal("56", field.Text);
        var pad = Screenshot($"gamepad-number-pad-{language}");
        AssertRing("NumberPadKey6", pad);
        Assert.False(Host.IsTextClipped(Find("NumberPadDelete").GetComponentInChildren<TextGraphic>()!));

        Press(DesktopKey.GamepadB);
        Assert.Equal(("BuyQuantity", "56"), (Focused, field.Text));
        Assert.Null(Host.Engine.Find("NumberPad"));
    }

    [SkippableTheory]
    [InlineData(DesktopKey.GamepadX)]
    [InlineData(DesktopKey.T)]
    public void WithAGamepadConnectedAnIdleMarketDrawsNothingAndStillAnswersATravelPress(DesktopKey key)
    {
        Open(devices: new ConnectedGamepad(new RaylibDesktopInput()), waitForInputWhenIdle: true);
        GameController.control!.numberDay = 30;
        Host.Engine.Screens.Load(MainGameScene.Name);
        Settle();
        Assert.True(Host.IsIdle);

        // A second's worth of polls without input: each one sleeps for a frame's length and draws nothing.
        var drawn = Host.FramesDrawn;
        for (var poll = 0; poll < 60; poll++)
        {
            Host.RunFrame();
        }

        Assert.Equal(drawn, Host.FramesDrawn);

        Input.Key(key);
        Host.RunFrame();
        Assert.Equal(drawn + 1, Host.FramesDrawn);
        Deliver();
        Assert.True(Find("MapPanel").ActiveSelf);
    }

    private void Press(DesktopKey button)
    {
        Input.Key(button);
        Deliver();
    }

    /// <summary>The real devices, with a gamepad taken to be connected whether one is or not.</summary>
    private sealed class ConnectedGamepad(IDesktopInput devices) : IDesktopInput
    {
        public bool NeedsPolling => true;

        public bool KeepArrivedInput() => devices.KeepArrivedInput();

        public void Read(DesktopInputFrame frame) => devices.Read(frame);
    }
}
