/*
 * Clicks a single button in a headless host and reads from Host.Sound what was played and how
 * loud. StartWithButton builds the screen and can attach a handler, which lets a test ask for
 * sounds in the middle of a click.
 */
using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Audio;

/// <summary>The engine's sound: one effect per frame by precedence, a press for every button clicked, and the volume and mute.</summary>
[Collection(EngineTestGroup.Name)]
public sealed class SoundMixerTests : EngineTest
{
    private Button StartWithButton(Action? onClick = null)
    {
        Button? button = null;
        Start(new ScreenDefinition("Main", root => button = UiFactory.Button(root, "Button", "Press", new Vector2(100, 100), new Vector2(200, 50))));
        Host.Step();
        if (onClick != null)
        {
            button!.OnClick.AddListener(() => onClick());
        }

        return button!;
    }

    [Fact]
    public void APressedButtonSoundsAsAPressAndAnyButtonThatCannotBePressedSoundsAsNothing()
    {
        var button = StartWithButton();

        Host.Click("Button");
        button.Interactable = false;
        // The middle of the button: 100 + 200 / 2 and 100 + 50 / 2. The click is aimed at a point
        // because the disabled button should be hit and stay silent, leaving only the first press
        // in the list.
        Host.ClickAt(new Vector2(200, 125));

        Assert.Equal([new PlayedSound(SoundEffect.ButtonPress, 1)], Host.Sound.Played);
    }

    [Fact]
    public void EffectsAskedForInOneFramePlayAsTheOneThatTakesPrecedenceWhenTheFrameEnds()
    {
        StartWithButton(() =>
        {
            Platform.Audio.Sound.Play(SoundEffect.DialogOpen);
            Platform.Audio.Sound.Play(SoundEffect.Sale);
            Platform.Audio.Sound.Play(SoundEffect.Journey);
            // Checked inside the click handler, where the frame is still running: asking for an
            // effect must not play it yet.
            Assert.Empty(Host.Sound.Played);
        });

        Host.Click("Button");
        Host.Step();

        // Sale was asked for second of three, so neither the first nor the last request wins by
        // its position.
        Assert.Equal([SoundEffect.Sale], Host.Sound.Effects);
    }

    /// <summary>
    /// A volume of 2 is heard as 1, and -1 counts as 0. NaN, which fails ordinary range
    /// comparisons, must end in silence too.
    /// </summary>
    public static TheoryData<float, bool, float?> Volumes => new()
    {
        // volume set, muted, volume heard (none: nothing plays)
        { 0.5f, false, 0.5f },
        { 1, false, 1 },
        { 2, false, 1 },
        { 0, false, null },
        { -1, false, null },
        { float.NaN, false, null },
        { 0.5f, true, null },
        { 1, true, null },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void TheVolumeIsKeptFromZeroToOneAndNothingPlaysSilentOrMuted(float volume, bool muted, float? heard)
    {
        StartWithButton();
        Host.Engine.Sound.Volume = volume;
        Host.Engine.Sound.Muted = muted;

        Host.Click("Button");

        Assert.Equal(heard is { } level ? [new PlayedSound(SoundEffect.ButtonPress, level)] : [], Host.Sound.Played);
    }
}
