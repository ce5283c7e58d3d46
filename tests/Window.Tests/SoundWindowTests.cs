/*
 * Drives the options screen and one journey with clicks, then judges them by the log, the saved
 * options file, the widgets and the pixels. The first test goes on only where no audio device is
 * ready, and scripts the random draws so that the day it travels to has a known outcome. The
 * second needs no script: it compares screenshots taken before and after muting, once per
 * language.
 */
using Raylib_cs;
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>The sound in the real window: a machine without an audio device plays on in silence, and the options screen's volume and mute.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class SoundWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    private readonly ScriptedRandomSource random = new();

    [SkippableFact]
    public void WithoutAnAudioDeviceTheGameSaysSoInOneLineAndPlaysOnSilently()
    {
        Open(random: random);
        // Checked after Open because Raylib reports no ready device until one has been
        // initialised, so an earlier check would not skip anywhere.
        Skip.If(Raylib.IsAudioDeviceReady(), "this machine has an audio device");

        Assert.Single(Log.Entries, entry => entry.Message.Contains("audio", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(Log.Entries, entry => entry == new LogEntry(LogLevel.Info, RaylibSoundService.NoDeviceMessage));

        // Every effect is asked for on the way, and none of them can play.
        Click("OptionsButton");
        Settle();
        // Two clicks mute and unmute again, which is why the options file below holds
        // "muted":false beside the untouched volume of 60.
        Click("MuteToggle");
        Click("MuteToggle");
        Click("BackButton");
        Settle();
        StartNewGame(days: "10");
        Click("TravelButton");
        Settle();
        // Queued before the click that uses them up: each entry gives the lower bound, the
        // exclusive upper bound and the value to return. The first ten return their lowest value;
        // the last three lead to the single MESSAGE_5 dialog asserted below.
        random.ThenRange(20, 29, 20).ThenRange(32, 44, 32).ThenRange(20, 29, 20).ThenRange(20, 29, 20).ThenRange(15, 21, 15)
            .ThenRange(30, 44, 30).ThenRange(40, 59, 40).ThenRange(42, 58, 42).ThenRange(100, 149, 100).ThenRange(15, 21, 15)
            .ThenRange(0, 2, 0).ThenRange(0, 2, 1).ThenRange(0, 5, 2);
        Click("City1");
        Settle();

        Assert.Equal("2/10", TextOf("DayText"));
        Assert.Equal([Text("MESSAGE_5")], MessageDialogManger.Instance!.activeDialogs.Select(dialog => dialog.GetComponent<MessageDialog>()!.message!.Text));
        Assert.Equal(0, random.Remaining);
        Assert.Equal("{\"version\":1,\"volume\":60,\"muted\":false}", File.ReadAllText(Path.Combine(StorageDirectory, "options.json")));
        // Still one entry after all the clicks and the journey, so the notice is not repeated for
        // each effect that cannot play.
        Assert.Single(Log.Entries, entry => entry.Message.Contains("audio", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(Log.Entries, entry => entry.Level == LogLevel.Error);
    }

    [SkippableTheory]
    [InlineData("FlagEN", "English")]
    [InlineData("FlagRU", "Russian")]
    public void TheOptionsScreenShowsTheVolumeSliderAndTheMuteToggleUnclipped(string flag, string language)
    {
        Open();
        Click(flag);
        Settle();
        Click("OptionsButton");
        Settle();
        var before = Screenshot($"options-sound-{language}");
        Assert.Equal("60 %", TextOf("VolumeText"));

        Click("MuteToggle");
        Settle();
        var muted = Screenshot($"options-sound-muted-{language}");

        Assert.True(Find("MuteToggle").GetComponent<Toggle>()!.IsOn);
        // Equal pixels give equal hashes, so differing ones prove that the toggle was redrawn and
        // did not just change its state.
        Assert.NotEqual(Region("MuteToggle").Hash(before), Region("MuteToggle").Hash(muted));
        Assert.True(Region("VolumeSlider").CountInk(muted, Platform.Drawing.Theme.Surface) > 100, "The slider is not drawn.");
        foreach (var name in new[] { "VolumeCaption", "VolumeText", "MuteToggle", "ResetButton", "ResetInfo", "BackButton" })
        {
            // The text may sit on a child of the named object, as a button's caption does, hence
            // the search through children.
            Assert.False(Host.IsTextClipped(Find(name).GetComponentInChildren<TextGraphic>()!), $"{name} is clipped in {language}.");
        }
    }
}
