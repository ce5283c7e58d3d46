/*
 * Checks the engine's toast message: how long it stays, how it fades, how a new message restarts
 * the time, and that it neither blocks input nor ends with its screen. Time passes only through
 * Host.Step, so durations are counted in frames of HeadlessHost.FrameSeconds. WantsFrame shows
 * whether the host still has work or may idle.
 */
using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Overlays;

[Collection(EngineTestGroup.Name)]
public sealed class ToastTests : EngineTest
{
    /// <summary>
    /// The cast drops any fraction of a frame, so tests stay a frame or more away from the exact
    /// end.
    /// </summary>
    private const int ShownFrames = (int)(Toast.ShownSeconds / HeadlessHost.FrameSeconds);

    [Fact]
    public void MessageStaysItsTimeAndThenLeavesTheHostIdle()
    {
        Start(new ScreenDefinition("Main", _ => { }));
        Host.Step();
        // An empty screen wants no frames once stepped, so the later true comes from the toast.
        Assert.False(Host.Engine.WantsFrame);

        Host.Engine.Toast.Show("Saved");
        Assert.True(Host.Engine.WantsFrame);
        Host.Step(ShownFrames - 1);
        Assert.Equal("Saved", Host.Engine.Toast.Text);
        Assert.True(Host.Engine.WantsFrame);

        Host.Step(2);
        Assert.Null(Host.Engine.Toast.Text);
        Assert.False(Host.Engine.WantsFrame);
    }

    [Fact]
    public void NewMessageReplacesTheOldOneAndStartsItsTimeAfresh()
    {
        Start(new ScreenDefinition("Main", _ => { }));
        Host.Engine.Toast.Show("First");
        Host.Step(ShownFrames - 10);
        Host.Engine.Toast.Show("Second");
        // By now 2 × ShownFrames - 20 frames have passed since the first message, yet only
        // ShownFrames - 10 since the second, which is therefore still up.
        Host.Step(ShownFrames - 10);
        Assert.Equal("Second", Host.Engine.Toast.Text);
    }

    [Fact]
    public void FadesOverItsLastMoments()
    {
        Start(new ScreenDefinition("Main", _ => { }));
        Host.Engine.Toast.Show("Fading");
        Host.Step(10);
        Assert.Equal(255, Host.Engine.Toast.TextLabel.Color.A);
        // This brings the total to ShownFrames - 10, ten frames before the end, where the text
        // must be partly transparent: neither 255 nor 0.
        Host.Step(ShownFrames - 20);
        Assert.InRange(Host.Engine.Toast.TextLabel.Color.A, 1, 254);
    }

    [Fact]
    public void TakesNeitherThePointerNorTheFocusAndOutlivesAScreenLoad()
    {
        var clicks = 0;
        Start(
            new ScreenDefinition("Main", root =>
            {
                // A button right under the toast's band.
                var button = UiFactory.Button(root, "Under", "Under", new Vector2(400, 600), new Vector2(480, 60));
                button.OnClick.AddListener(() => clicks++);
            }),
            new ScreenDefinition("Other", _ => { }));
        Host.Step();
        Host.Engine.Toast.Show("Over the button");

        Host.Click("Under");
        Host.PressKey(EngineKey.Tab);

        Assert.Equal(1, clicks);
        Assert.Equal("Under", Host.Engine.Ui.Focused?.Owner.Name);
        Host.LoadScreen("Other");
        Host.Step();
        Assert.Equal("Over the button", Host.Engine.Toast.Text);
    }
}
