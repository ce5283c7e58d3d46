/*
 * Tests the hospital panel, where a point of fitness costs 10 and the slider and the amount field
 * each rewrite the other. OpenHospital sets fitness and cash and presses the market's hospital
 * button; a test then moves the slider or sets the field, presses the treatment button and reads
 * Player, the labels and the dialogs. DragSliderTo goes through the hit test instead of setting
 * the value, so the slider must be reachable on the screen. Player and HospitalPanel.Instance are
 * static, and the xUnit collection keeps these tests from running in parallel.
 */
using System.Numerics;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Services;

/// <summary>The hospital's slider and amount, which follow each other, and its treatment, on the real market screen.</summary>
[Collection(GameTestGroup.Name)]
public sealed class HospitalTests : IDisposable
{
    private readonly MarketTestHost game = new();

    /// <summary>
    /// Looked up at every use from the current panel, so it can be read only once a market with a
    /// hospital panel is open.
    /// </summary>
    private static Slider Slider => HospitalPanel.Instance!.staminaSlider!;

    /// <summary>
    /// From 60 to 100 is 40 points, which cost 400; at 100 there is nothing to buy and the price is
    /// 0. The slider starts at the top in both cases.
    /// </summary>
    [Theory]
    [InlineData(60f, "400")]
    [InlineData(100f, "0")]
    public void OpeningOffersAFullTreatmentWithTheSliderAtTheTop(float fitness, string cost)
    {
        OpenHospital(fitness, cash: 1000);

        Assert.Equal(100, Slider.Value);
        Assert.Equal((cost, cost, "100 %"), (game.Label("CostText"), game.Field("HospitalAmount"), game.Label("StaminaText")));
    }

    /// <summary>
    /// Going from 60 to 80 costs 200. Exactly 200 is enough and leaves 0, while 199 is one short
    /// and changes neither cash nor fitness.
    /// </summary>
    [Theory]
    [InlineData(200, 0, 80f)]
    [InlineData(199, 199, 60f)]
    public void ATreatmentToTheSliderPaysTheAmountWhenTheCashCoversIt(int cash, int cashAfter, float fitnessAfter)
    {
        OpenHospital(60, cash);

        DragSliderTo(80);
        Assert.Equal(("80 %", "200"), (game.Label("StaminaText"), game.Field("HospitalAmount")));
        // Cleared so that the refresh looked for below can only come from the treatment press.
        game.Log.Clear();
        game.Click("TreatmentButton");

        Assert.Equal((cashAfter, fitnessAfter), (Player.ownedCash, Player.fitness));
        // The row's cash differs from its cash afterwards only when the treatment was paid, so the
        // same comparison tells whether a refresh is due.
        Assert.Equal(cash != cashAfter, game.Log.Contains(LogLevel.Info, "RefreshPlayerStats"));
        Assert.Empty(Dialogs);
        Assert.True(IsShown("HospitalPanel"));
    }

    /// <summary>
    /// The price on show is for reaching 100 from the current fitness: 200 once it stands at 80,
    /// then 100 once it stands at 90.
    /// </summary>
    [Fact]
    public void TheFullTreatmentPriceFollowsEachTreatment()
    {
        OpenHospital(60, cash: 1000);

        DragSliderTo(80);
        game.Click("TreatmentButton");
        Assert.Equal("200", game.Label("CostText"));

        DragSliderTo(90);
        game.Click("TreatmentButton");
        Assert.Equal(("100", "90 %"), (game.Label("CostText"), game.Label("StaminaText")));
    }

    [Fact]
    public void ATypedAmountBuysWholePointsOnly()
    {
        OpenHospital(60, cash: 1000);

        // 55 pays for five whole points, so the slider goes to 65 and the field is rewritten to
        // 50, dropping the 5 that buys nothing.
        game.SetField("HospitalAmount", "55");

        Assert.Equal((65, "50", "65 %"), (Slider.Value, game.Field("HospitalAmount"), game.Label("StaminaText")));
    }

    [Fact]
    public void TheSliderSpringsBackToTheFitnessAndAsksNothing()
    {
        OpenHospital(60, cash: 1000);

        // 40 lies below the fitness of 60. A treatment cannot lower fitness, so the slider returns
        // to 60 and the amount becomes 0.
        DragSliderTo(40);

        Assert.Equal((60, "0"), (Slider.Value, game.Field("HospitalAmount")));
    }

    [Fact]
    public void ATreatmentAtTheTopShowsItsMessageWhoseOkClosesTheHospital()
    {
        OpenHospital(60, cash: 1000);

        // The slider is left at the top where the opening put it. There the press shows a message
        // and takes no money, although the field offers a treatment for 400.
        game.Click("TreatmentButton");

        Assert.Equal([Text("MESSAGE_78")], DialogMessages);
        Assert.True(game.TryClickNewestDialog());
        Assert.False(IsShown("HospitalPanel"));
        Assert.Equal((1000, 60f), (Player.ownedCash, Player.fitness));
    }

    [Fact]
    public void ASecondPressAfterATreatmentChargesNothing()
    {
        OpenHospital(60, cash: 1000);
        DragSliderTo(80);
        game.Click("TreatmentButton");

        game.Click("TreatmentButton");

        // The first press raised the fitness to the slider's 80, which leaves 0 points to pay for.
        // The second therefore costs nothing and the cash stays at 1000 - 200 = 800.
        Assert.Equal((800, 80f, "0"), (Player.ownedCash, Player.fitness, game.Field("HospitalAmount")));
    }

    [Fact]
    public void ReopeningAtFullFitnessAfterATreatmentPutsTheSliderBackAtTheTop()
    {
        // The field still reads "0" from the treatment, the same text the opening writes; the slider must
        // follow all the same, or the next press would set the fitness back down to 80 for nothing.
        OpenHospital(60, cash: 1000);
        DragSliderTo(80);
        game.Click("TreatmentButton");
        game.Click("HospitalReturnButton");
        // The fitness is changed while the panel is closed, so the next opening has to work out
        // the price and the slider from the new value.
        Player.fitness = 100;

        game.Click("HospitalButton");
        game.Click("TreatmentButton");

        Assert.Equal((100, "0"), (Slider.Value, game.Field("HospitalAmount")));
        Assert.Equal([Text("MESSAGE_78")], DialogMessages);
        Assert.Equal((800, 100f), (Player.ownedCash, Player.fitness));
    }

    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("99999999999")]
    public void AnAmountThatIsNotAWholeNumberMovesNothingAndPaysNothing(string typed)
    {
        OpenHospital(60, cash: 1000);
        // The slider is first put at 80, worth 200, so that a press that went by the slider
        // instead of the unreadable field would show in the cash and the fitness.
        DragSliderTo(80);

        game.SetField("HospitalAmount", typed);
        game.Click("TreatmentButton");

        Assert.Equal((80, 1000, 60f), (Slider.Value, Player.ownedCash, Player.fitness));
        Assert.True(game.Log.Contains(LogLevel.Warning, $"Not a whole amount to pay for treatment: '{typed}'."));
    }

    [Fact]
    public void ReopeningLeavesOneListenerOnEachWidget()
    {
        OpenHospital(60, cash: 1000);
        game.Click("HospitalReturnButton");
        game.Click("HospitalButton");

        var hospital = HospitalPanel.Instance!;
        // The slider's and the field's change handlers are counted along with the buttons, because
        // those two drive each other and a second copy would repeat every adjustment.
        Assert.Equal([1, 1, 1, 1], new[]
        {
            hospital.treatmentButton!.OnClick.ListenerCount, hospital.returnButton!.OnClick.ListenerCount,
            Slider.OnValueChanged.ListenerCount, hospital.cashInputField!.OnValueChanged.ListenerCount,
        });
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Fitness and cash are set before the hospital button is pressed, since the opening works out
    /// the price from the fitness.
    /// </summary>
    private void OpenHospital(float fitness, int cash)
    {
        game.OpenMarket(state =>
        {
            state.fitness = fitness;
            state.ownedCash = cash;
        });
        game.Click("HospitalButton");
    }

    /// <summary>Presses the slider's track where the value lies and lets go, through the hit test.</summary>
    private void DragSliderTo(int value)
    {
        var track = Slider.Owner.CanvasRect;
        // The slider's range of 0 to 100 is spread over the track's full width, so 80 lies at
        // eight tenths of it. Dividing by 100f keeps the fraction.
        var point = new Vector2(track.X + (track.Width * value / 100f), track.Center.Y);
        // If another widget covered the point, the press would go to that one, so this fails here
        // with a clear cause rather than later on a wrong amount.
        Assert.Same(Slider, game.Host.Engine.Ui.ClickTarget(point));
        // Start and end are the same point: the press alone moves the slider, with no travel in
        // between.
        game.Host.Drag(point, point);
    }
}
