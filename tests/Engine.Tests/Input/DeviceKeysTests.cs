using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using Xunit;

namespace StreetTrader.Engine.Tests.Input;

[Collection(EngineTestGroup.Name)]
public sealed class DeviceKeysTests : EngineTest
{
    private readonly List<(bool BackDown, bool HomeHeld)> frames = [];

    public DeviceKeysTests() => Start(new ScreenDefinition("Main", root => new ScreenObject("Watcher", root).AddComponent<KeyWatcher>().Frames = frames));

    [Fact]
    public void BackKeyIsDownOnlyInTheFrameItWentDown()
    {
        Host.Step();
        Host.PressKey(EngineKey.Back);
        Host.HoldKey(EngineKey.Back, frames: 3);

        Assert.Equal([false, true, false, true, false, false, false], frames.Select(frame => frame.BackDown));
    }

    [Fact]
    public void HeldHomeKeyIsHeldInEveryFrameUntilReleased()
    {
        Host.HoldKey(EngineKey.Home, frames: 3);

        Assert.Equal([true, true, true, false], frames.Select(frame => frame.HomeHeld));
        Assert.DoesNotContain(frames, frame => frame.BackDown);
    }

    /// <summary>Reads the device keys from inside the frame, where game code reads them.</summary>
    private sealed class KeyWatcher : Component
    {
        public List<(bool BackDown, bool HomeHeld)> Frames { get; set; } = [];

        protected override void OnFrame() => Frames.Add((DeviceKeys.BackDown, DeviceKeys.HomeHeld));
    }
}
