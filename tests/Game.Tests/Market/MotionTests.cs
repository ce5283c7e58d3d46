/*
 * Makes a purchase or a journey in the market and checks which status figures flash, whether the
 * buy panel fades in, and that reduced motion shows the same results without either. Both kinds of
 * change go through Make, which ends with one frame so that the flashes can start. OpenMarket must
 * run first, since it uses up the frame in which the figures are first set.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Widgets;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>The market shows what changed: the status bar's figures flash as they change and its panels fade in; reduced motion shows the same at once.</summary>
[Collection(GameTestGroup.Name)]
public sealed class MotionTests : IDisposable
{
    /// <summary>
    /// The flashing figures are compared as a sequence, so the rows of Changes must list their
    /// names in this order.
    /// </summary>
    private static readonly string[] Figures = ["DayText", "CashText", "DepositText", "DebtText", "PrestigeText", "StaminaTxt"];

    /// <summary>
    /// Rounded up, because a partial frame cut off would leave the flash still running at the last
    /// check.
    /// </summary>
    private static readonly int FlashFrames = (int)Math.Ceiling(ChangeFlash.FlashSeconds / HeadlessHost.FrameSeconds);

    private readonly MarketTestHost game = new();

    public static TheoryData<string, string[]> Changes => new()
    {
        { "a buy", ["CashText"] },
        { "a journey", ["DayText", "CashText", "DebtText", "StaminaTxt"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheFiguresAChangeTouchesFlashAndTheOthersDoNot(string change, string[] flashing)
    {
        OpenMarket();

        Make(change);

        Assert.Equal(flashing, Figures.Where(IsFlashing));
        // The engine has to keep asking for frames while a flash runs and stop asking once it is
        // over.
        Assert.True(game.Host.Engine.WantsFrameBesidesToast);
        game.Host.Step(FlashFrames);
        Assert.DoesNotContain(Figures, IsFlashing);
        Assert.False(game.Host.Engine.WantsFrameBesidesToast);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBuyPanelFadesInAsItOpensUnlessMotionIsReduced(bool reduced)
    {
        OpenMarket();
        game.Host.Engine.Appearance.ReduceMotion = reduced;

        game.Click("BuyPrice0");

        Assert.Equal(reduced ? null : game.Host.Find("BuyPanel"), game.Host.Engine.LayerFade.Layer);
        // With full motion the panel must still be partly transparent right after the click; with
        // reduced motion it is opaque at once.
        Assert.Equal(reduced, game.Host.Engine.LayerFade.Opacity == 1);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void WithMotionReducedOnTheOptionsScreenTheSameChangesShowAtOnce(string change, string[] changed)
    {
        // The options are reached from the main menu, so this comes before the market is opened.
        game.Click("OptionsButton");
        game.Host.Step();
        game.Click("ReduceMotionToggle");
        OpenMarket();
        var before = changed.Select(game.Label).ToList();

        Make(change);

        Assert.DoesNotContain(Figures, IsFlashing);
        // Each name is paired with its label from before the change, which shows that the figures
        // did change although nothing flashed.
        Assert.All(changed.Zip(before), figure => Assert.NotEqual(figure.Second, game.Label(figure.First)));
        Assert.Null(game.Host.Engine.LayerFade.Layer);
    }

    public void Dispose() => game.Dispose();

    private void Make(string change)
    {
        if (change == "a buy")
        {
            game.Click("BuyPrice0");
            game.Click("BuyButton");
        }
        else
        {
            game.Travel();
        }

        game.Host.Step();
    }

    private bool IsFlashing(string figure) => game.Host.Find(figure).GetComponent<ChangeFlash>()!.IsFlashing;

    /// <summary>
    /// The starting debt and the fitness of 50 give a journey something to change, as the row for
    /// it expects DebtText and StaminaTxt to differ.
    /// </summary>
    private void OpenMarket()
    {
        game.OpenMarket(state =>
        {
            state.ownedCash = 2000;
            state.debt = 500;
            state.fitness = 50;
        });
        // The market's first figures are where it starts from, not changes.
        game.Host.Step();
    }
}
