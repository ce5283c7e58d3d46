using StreetTrader.Platform.Desktop;
using Xunit;

namespace StreetTrader.Window.Tests;

/// <summary>How the desktop reads a gamepad: the left stick's dead zone and the repeat of a held button. No window is needed.</summary>
public sealed class GamepadReadingTests
{
    public static TheoryData<float, float, DesktopKey?> Sticks => new()
    {
        { 0, 0, null },
        // A worn stick resting off its centre, or a slight touch, stays inside the dead zone.
        { 0.3f, -0.3f, null },
        { 0.49f, 0, null },
        { 0.5f, 0, DesktopKey.GamepadRight },
        { -0.9f, 0.2f, DesktopKey.GamepadLeft },
        // Y grows downwards; a diagonal push goes the way it leans most.
        { 0.4f, 0.6f, DesktopKey.GamepadDown },
        { -0.6f, -0.7f, DesktopKey.GamepadUp },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void TheLeftStickPointsTheWayItLeansMostOncePushedPastItsDeadZone(float x, float y, DesktopKey? direction) =>
        Assert.Equal(direction, GamepadStick.Direction(x, y));

    [Theory]
    [InlineData(true, new[] { 0.0, 0.2, 0.39, 0.4, 0.45, 0.5, 0.6 }, new[] { true, false, false, true, false, true, true })]
    // A slow frame after a long wait gives one repeat, not the ones it missed.
    [InlineData(true, new[] { 0.0, 0.4, 1.5, 1.55, 1.6 }, new[] { true, true, true, false, true })]
    [InlineData(false, new[] { 0.0, 0.4, 1.0 }, new[] { true, false, false })]
    public void AHeldButtonPressesOnceAndThenRepeatsAfterADelayIfItRepeatsAtAll(bool repeats, double[] frames, bool[] presses)
    {
        var repeat = new HeldRepeat();

        var pressed = frames.Select(now => repeat.Presses(DesktopKey.GamepadDown, held: true, repeats, now)).ToArray();

        Assert.Equal(presses, pressed);
    }

    [Fact]
    public void ReleasingAButtonStartsItsNextHoldAfresh()
    {
        var repeat = new HeldRepeat();
        Assert.True(repeat.Presses(DesktopKey.GamepadRight, held: true, repeats: true, now: 0));

        Assert.False(repeat.Presses(DesktopKey.GamepadRight, held: false, repeats: true, now: 0.1));
        Assert.True(repeat.Presses(DesktopKey.GamepadRight, held: true, repeats: true, now: 0.2));
        Assert.False(repeat.Presses(DesktopKey.GamepadRight, held: true, repeats: true, now: 0.5));
    }
}
