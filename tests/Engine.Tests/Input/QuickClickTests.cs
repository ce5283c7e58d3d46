/*
 * Checks that pointer presses and releases reach a button in order, even when several fall inside
 * one frame, and that a modal panel keeps taps from a button beneath it. Input is queued with
 * SetPointer between steps, and the following Step lets the screen handle what has gathered. A
 * counter raised by the button's click listener is the result compared.
 */
using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Input;

[Collection(EngineTestGroup.Name)]
public sealed class QuickClickTests : EngineTest
{
    /// <summary>
    /// Middle of the button both tests build: 100 + 200 / 2 = 200 across and 100 + 50 / 2 = 125
    /// down.
    /// </summary>
    private static readonly Vector2 Centre = new(200, 125);

    /// <summary>Frames of pointer changes over the button: true a press, false a release, in the order they came.</summary>
    public static TheoryData<string, bool[][], int> Sequences => new()
    {
        { "press and release inside one frame", [[true, false]], 1 },
        { "press, then release in the next frame", [[true], [false]], 1 },
        { "two taps inside one frame", [[true, false, true, false]], 2 },
        { "a release and a new press inside one frame", [[true], [false, true], [false]], 2 },
        { "a press still held at the end", [[true, false, true]], 1 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EveryPressAndReleaseReachesTheButtonInOrder(string name, bool[][] frames, int clicks)
    {
        Assert.NotNull(name);
        var clicked = 0;
        Start(new ScreenDefinition("Main", root =>
            UiFactory.Button(root, "Target", "Go", new Vector2(100, 100), new Vector2(200, 50)).OnClick.AddListener(() => clicked++)));
        Host.Step();

        foreach (var changes in frames)
        {
            foreach (var held in changes)
            {
                // Several calls before one Step put several changes in the same frame, so true,
                // false, true, false must give two clicks although the pointer ends up released.
                Host.Engine.Input.SetPointer(Centre, held);
            }

            Host.Step();
        }

        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void AQuickTapOnAButtonBeneathAModalPanelIsSwallowed()
    {
        var clicked = 0;
        Start(new ScreenDefinition("Main", root =>
        {
            UiFactory.Button(root, "Target", "Go", new Vector2(100, 100), new Vector2(200, 50)).OnClick.AddListener(() => clicked++);
            // The panel begins at (400, 300), clear of the tap at (200, 125), so it is being modal
            // that blocks the button, not covering it.
            UiFactory.Panel(root, "Dialog", new Vector2(400, 300), new Vector2(300, 200), modal: true);
        }));
        Host.Step();

        Host.TapAt(Centre);

        Assert.Equal(0, clicked);
        Assert.False(Host.TryClick("Target"));
    }
}
