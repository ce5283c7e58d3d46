/*
 * Exercises InjectedInput over a fake IDesktopInput whose pointer and flags the tests set
 * directly. ReadFrame stands for one host frame, so successive calls show how injected events
 * spread over frames.
 */
using System.Numerics;
using StreetTrader.Platform.Desktop;
using Xunit;

namespace StreetTrader.Window.Tests;

/// <summary>Test input as devices of the window: injected events join what the devices under them report. No window is needed.</summary>
public sealed class InjectedInputTests
{
    private readonly Devices devices = new() { Pointer = new Vector2(5, 5) };
    private readonly DesktopInputFrame frame = new();

    [Fact]
    public void AnInjectedClickPressesAndReleasesOverTheDevicesPointerWhichReturnsOnceTheRealMouseMoves()
    {
        var input = new InjectedInput(devices);
        input.Click(new Vector2(100, 50));

        // One Click takes two reads, press then release, both at (100, 50) rather than the
        // device's (5, 5); HasPending stays true between them.
        Assert.Equal((new Vector2(100, 50), true), ReadFrame(input));
        Assert.True(input.HasPending);
        Assert.Equal((new Vector2(100, 50), false), ReadFrame(input));
        Assert.False(input.HasPending);
        // Moving from (5, 5) to (7, 7) is what hands the pointer back to the device.
        devices.Pointer = new Vector2(7, 7);
        Assert.Equal((new Vector2(7, 7), false), ReadFrame(input));
    }

    /// <summary>
    /// No row sets both flags, so swapping the two properties would fail.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WhatTheDevicesHoldBackOrMustBePolledForKeepsTheHostAwake(bool pending, bool polling)
    {
        devices.Pending = pending;
        devices.Polling = polling;
        var input = new InjectedInput(devices);

        Assert.Equal(pending, input.HasPending);
        Assert.Equal(polling, input.NeedsPolling);
    }

    private (Vector2 Pointer, bool Held) ReadFrame(InjectedInput input)
    {
        frame.Clear();
        input.Read(frame);
        return (frame.PointerPosition, frame.PointerHeld);
    }

    private sealed class Devices : IDesktopInput
    {
        public Vector2 Pointer { get; set; }

        public bool Pending { get; set; }

        public bool Polling { get; set; }

        public bool HasPending => Pending;

        public bool NeedsPolling => Polling;

        public bool KeepArrivedInput() => false;

        /// <summary>
        /// Leaves PointerHeld alone, so a held button in these results comes from the injected
        /// click.
        /// </summary>
        public void Read(DesktopInputFrame frame) => frame.PointerPosition = Pointer;
    }
}
