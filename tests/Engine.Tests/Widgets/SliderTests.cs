/*
 * Checks that a slider clamps its value to its range, rounds it in whole-number mode and raises
 * its change event only when the stored value differs. StartWithSlider builds one 0..10 slider on
 * a fresh screen and wires its event to the changes list, which both tests compare with the exact
 * sequence of reports they expect.
 */
using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Widgets;

[Collection(EngineTestGroup.Name)]
public sealed class SliderTests : EngineTest
{
    private readonly List<float> changes = [];

    [Theory]
    [InlineData(false, 7.5f, 7.5f)]
    [InlineData(true, 7.4f, 7f)]
    [InlineData(true, 7.6f, 8f)]
    [InlineData(false, 12f, 10f)]
    [InlineData(true, -3f, 0f)]
    [InlineData(false, 5f, 5f)]
    [InlineData(true, 5.3f, 5f)]
    public void CodeSetValueIsClampedRoundedAndReportedOnlyWhenItChanges(bool wholeNumbers, float asked, float kept)
    {
        const float Initial = 5;
        var slider = StartWithSlider(wholeNumbers);
        // Set silently, so that changes holds only what the two assignments below report.
        slider.SetValueWithoutNotify(Initial);

        slider.Value = asked;
        slider.Value = asked;

        Assert.Equal(kept, slider.Value);
        // 5.3 in whole steps is kept as 5, the value already there, so nothing may be reported.
        float[] reported = kept == Initial ? [] : [kept];
        Assert.Equal(reported, changes);
    }

    [Fact]
    public void DraggingMovesTheValueInWholeStepsAndReportsOnlyRealChanges()
    {
        StartWithSlider(wholeNumbers: true);

        // The slider spans x 100..300 for the range 0..10, so 20 pixels make one step.
        Host.Drag(new Vector2(160, 110), new Vector2(224, 110));
        // Pressing at 222 means 6.1, which rounds to the present 6 and reports nothing; 500 lies
        // past the right end and clamps to 10. The next drag starts at 9.8, which rounds to that
        // same 10.
        Host.Drag(new Vector2(222, 110), new Vector2(500, 110));
        Host.Drag(new Vector2(296, 110), new Vector2(700, 110));

        Assert.Equal(10, Host.Find("Amount").GetComponent<Slider>()!.Value);
        Assert.Equal([3f, 6f, 10f], changes);
    }

    private Slider StartWithSlider(bool wholeNumbers)
    {
        Slider? slider = null;
        Start(new ScreenDefinition("Main", root =>
        {
            slider = UiFactory.Slider(root, "Amount", new Vector2(100, 100), new Vector2(200, 20), 0, 10, wholeNumbers);
            slider.OnValueChanged.AddListener(changes.Add);
        }));
        return slider!;
    }
}
