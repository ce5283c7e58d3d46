/*
 * Checks how device keys read from inside a frame: back reads as down for a single frame, while
 * home and menu read as held until release. The constructor starts a screen whose KeyWatcher
 * appends one tuple per frame to the shared list. The tests drive keys through Host, then compare
 * one column of that list with the expected sequence.
 */
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using Xunit;

namespace StreetTrader.Engine.Tests.Input;

[Collection(EngineTestGroup.Name)]
public sealed class DeviceKeysTests : EngineTest
{
    private readonly List<(bool BackDown, bool HomeHeld, bool MenuHeld)> frames = [];

    public DeviceKeysTests() => Start(new ScreenDefinition("Main", root => new ScreenObject("Watcher", root).AddComponent<KeyWatcher>().Frames = frames));

    [Theory]
    [InlineData(EngineKey.Back)]
    [InlineData(EngineKey.GamepadB)]
    public void BackKeyIsDownOnlyInTheFrameItWentDown(EngineKey backKey)
    {
        Host.Step();
        Host.PressKey(backKey);
        Host.HoldKey(backKey, frames: 3);

        // One plain step gives the first false, the press gives true then false, and the
        // three-frame hold gives true, false, false plus a false for its release frame: seven
        // readings.
        Assert.Equal([false, true, false, true, false, false, false], frames.Select(frame => frame.BackDown));
    }

    [Fact]
    public void HeldHomeKeyIsHeldInEveryFrameUntilReleased()
    {
        Host.HoldKey(EngineKey.Home, frames: 3);

        Assert.Equal([true, true, true, false], frames.Select(frame => frame.HomeHeld));
        Assert.DoesNotContain(frames, frame => frame.BackDown);
    }

    [Theory]
    [InlineData(EngineKey.Menu)]
    [InlineData(EngineKey.GamepadStart)]
    public void HeldMenuKeyIsHeldInEveryFrameUntilReleased(EngineKey menuKey)
    {
        Host.HoldKey(menuKey, frames: 2);

        Assert.Equal([true, true, false], frames.Select(frame => frame.MenuHeld));
        Assert.DoesNotContain(frames, frame => frame.BackDown || frame.HomeHeld);
    }

    /// <summary>Reads the device keys from inside the frame, where game code reads them.</summary>
    private sealed class KeyWatcher : Component
    {
        public List<(bool BackDown, bool HomeHeld, bool MenuHeld)> Frames { get; set; } = [];

        protected override void OnFrame() => Frames.Add((DeviceKeys.BackDown, DeviceKeys.HomeHeld, DeviceKeys.MenuHeld));
    }
}
