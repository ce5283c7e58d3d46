/*
 * Opens the market headless, lets the pointer or the focus stay on an element until its tooltip is
 * due, and compares the text shown with the localized one. Rest does this for the pointer, while
 * the focus tests move with TabTo or SteerTo and then step DelayFrames themselves. The shortcut in
 * brackets depends on the device last used, so the order of key presses within a test matters.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Widgets;
using StreetTrader.Platform.Hosting;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>What the market's figures and buttons mean, in a tooltip read headless after the pointer has rested on them.</summary>
[Collection(GameTestGroup.Name)]
public sealed class TooltipTests : IDisposable
{
    /// <summary>
    /// The tooltip delay converted to frames and rounded up, since rounding down could stop a frame
    /// before the tooltip appears.
    /// </summary>
    private static readonly int DelayFrames = (int)MathF.Ceiling(UiSystem.TooltipDelay / HeadlessHost.FrameSeconds);

    private readonly MarketTestHost game = new();

    /// <summary>
    /// The element rested on, the key of its text and its shortcut, or null where there is none.
    /// Row shortcuts follow the slot, so BuyPrice0 names 1, BuyName9 names 0 and SellValue2 names
    /// Shift+3.
    /// </summary>
    public static TheoryData<string, string, string?> Tips => new()
    {
        { "DayTip", "TIP_DAY", null },
        { "CashTip", "TIP_CASH", null },
        { "DepositTip", "TIP_BANK", null },
        { "DebtTip", "TIP_DEBT", null },
        { "PrestigeTip", "TIP_PRESTIGE", null },
        { "FitnessTip", "TIP_FITNESS", null },
        { "MiejsceTxt", "TIP_SPACE", null },
        { "TravelButton", "TIP_TRAVEL", "T" },
        { "ShopButton", "TIP_SHOP", "S" },
        { "FinanseButton", "TIP_BANK_BUTTON", "B" },
        { "HospitalButton", "TIP_HOSPITAL", "H" },
        { "EqButton", "TIP_EQUIPMENT", "G" },
        { "GangButton", "TIP_GANG", "N" },
        { "SaveButton", "TIP_SAVE", "Ctrl+S" },
        { "BuyPrice0", "TIP_BUY_ROW", "1" },
        { "BuyName9", "TIP_BUY_ROW", "0" },
        { "SellValue2", "TIP_SELL_ROW", "Shift+3" },
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void EachStatusFigureAndButtonExplainsItselfAndNamesItsShortcut(string target, string key, string? shortcut)
    {
        // The third drug is held, so its sell row is enabled; an empty one explains nothing.
        game.OpenMarket(state =>
        {
            state.DrugQtSellIntArray[2] = 5;
            state.DrugNameSellBoolArray[2] = state.DrugQtSellBoolArray[2] = state.DrugValueSellBoolArray[2] = true;
        });

        Rest(target);

        // With a shortcut the text is followed by the key in brackets, as in "(Ctrl+S)" for the
        // save button. Without one no brackets may appear.
        Assert.Equal(shortcut == null ? Text(key) : $"{Text(key)} ({shortcut})", game.Host.Engine.Ui.ShownTooltipText);
    }

    /// <summary>
    /// With 80 places left the line ends in 80/100, the free number first. The wording is checked
    /// too, as two bare numbers would not say which is which.
    /// </summary>
    [Fact]
    public void TheSpaceLineSaysWhichNumberIsFreeAndWhichIsTheTotal()
    {
        game.OpenMarket(state => state.availablePlace = 80);

        Assert.Equal(Text("SPACE") + "80/100", game.Label("MiejsceTxt"));
        Assert.Contains("free", Text("SPACE"), StringComparison.Ordinal);
        Assert.Contains("total", Text("SPACE"), StringComparison.Ordinal);
    }

    [Fact]
    public void TheGangsMoraleAndWageExplainThemselvesOnHoverAndTheWageOnFocusToo()
    {
        game.OpenMarket();
        game.Click("GangButton");

        Rest("MoraleTip");
        Assert.Equal(Text("TIP_MORALE"), game.Host.Engine.Ui.ShownTooltipText);

        // The pointer is moved off the canvas first, so that the wage tooltip can come from the
        // focus alone and not from something still hovered.
        game.Host.Engine.Input.SetPointer(new(-1, -1), isHeld: false);
        game.Host.TabTo("DniowkaIFPanelGang");
        game.Host.Step(DelayFrames);
        Assert.Equal(Text("TIP_WAGE"), game.Host.Engine.Ui.ShownTooltipText);
    }

    /// <summary>
    /// Focus alone must bring up the tooltip, without the pointer. Pressing Enter on the button
    /// must then take it away.
    /// </summary>
    [Fact]
    public void AKeyboardPlayerSeesAServiceButtonsShortcutOnFocus()
    {
        game.OpenMarket();

        game.Host.TabTo("HospitalButton");
        game.Host.Step(DelayFrames);

        Assert.Equal($"{Text("TIP_HOSPITAL")} (H)", game.Host.Engine.Ui.ShownTooltipText);
        game.Host.PressKey(EngineKey.Enter);
        Assert.Null(game.Host.Engine.Ui.ShownTooltipText);
    }

    [Theory]
    [InlineData("English", "gamepad")]
    [InlineData("Russian", "геймпад")]
    public void AGamepadPlayerSeesTheGamepadButtonOfTheTravelButtonInTheirLanguageAndItOpensTheMap(string language, string gamepad)
    {
        game.OpenMarket();
        // Selected before the button is focused, so the tooltip is built in the chosen language.
        // The word for the gamepad changes with it, while the button letters T and X stay the
        // same.
        LanguageManager.instance!.SelectLanguage(language);

        game.Host.SteerTo("TravelButton");
        game.Host.Step(DelayFrames);

        Assert.Equal($"{Text("TIP_TRAVEL")} (T, {gamepad} X)", game.Host.Engine.Ui.ShownTooltipText);
        game.Host.PressKey(EngineKey.GamepadX);
        Assert.True(IsShown("MapPanel"));
    }

    /// <summary>
    /// The same focused button is read twice, first after steering with the gamepad and then after
    /// a key press, and just the first reading may mention the gamepad.
    /// </summary>
    [Fact]
    public void TheGamepadsButtonIsNamedOnlyWhileTheGamepadIsInUse()
    {
        game.OpenMarket();
        game.Host.SteerTo("FinanseButton");
        game.Host.Step(DelayFrames);
        Assert.Equal($"{Text("TIP_BANK_BUTTON")} (B, gamepad Y)", game.Host.Engine.Ui.ShownTooltipText);

        // A key pressed puts the keyboard back in use; the pointer's rest shows the key alone too.
        game.Host.PressKey(EngineKey.Shift);
        game.Host.Step(DelayFrames);
        Assert.Equal($"{Text("TIP_BANK_BUTTON")} (B)", game.Host.Engine.Ui.ShownTooltipText);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Puts the pointer, with no button held, at the centre of the named element and waits one
    /// frame longer than the delay. Nothing is clicked, so the market stays as it was.
    /// </summary>
    private void Rest(string name)
    {
        game.Host.Engine.Input.SetPointer(game.Host.Find(name).CanvasRect.Center, isHeld: false);
        game.Host.Step(DelayFrames + 1);
    }
}
