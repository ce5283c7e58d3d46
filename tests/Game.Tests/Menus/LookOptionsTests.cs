/*
 * Checks that the look chosen on the options screen takes effect at once, is written to
 * options.json and comes back after a restart. Tests either click the toggles and compare the
 * file's text, or start a host on a file prepared beforehand. Appearance and OptionsPath go
 * through the current host, so they stay right when a test restarts or replaces it. OpenOptions
 * has to run again after either, since the game then starts on the menu.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;

namespace StreetTrader.Game.Tests.Menus;

/// <summary>The palette, text size and motion chosen on the options screen: what they change at once, and how the options file keeps them.</summary>
[Collection(GameTestGroup.Name)]
public sealed class LookOptionsTests : IDisposable
{
    /// <summary>
    /// Not readonly: the tests that need an options file in place before the game starts swap in a
    /// second host.
    /// </summary>
    private MarketTestHost game = new();

    private string OptionsPath => game.Storage.File("options.json");

    private Appearance Appearance => game.Host.Engine.Appearance;

    /// <summary>
    /// The default palette is not written at all, so choosing it again takes the member out of the
    /// file. Volume and mute are the untouched sound settings.
    /// </summary>
    public static TheoryData<int, string, string> Palettes => new()
    {
        { 1, "colourBlindSafe", "{\"version\":1,\"volume\":60,\"muted\":false,\"palette\":\"colourBlindSafe\"}" },
        { 2, "highContrast", "{\"version\":1,\"volume\":60,\"muted\":false,\"palette\":\"highContrast\"}" },
        { 0, "default", "{\"version\":1,\"volume\":60,\"muted\":false}" },
    };

    [Theory]
    [MemberData(nameof(Palettes))]
    public void APalettesToggleChoosesItAloneAtOnceAndTheFileKeepsItAcrossARestart(int toggle, string palette, string written)
    {
        OpenOptions();
        // From another palette than the one chosen, so every choice is a change.
        game.Click(toggle == 1 ? "PaletteToggle2" : "PaletteToggle1");

        game.Click($"PaletteToggle{toggle}");

        Assert.Equal(palette, Appearance.Palette.Name);
        // Collects each toggle whose state is the expected one. All three indexes must come back,
        // so the chosen toggle is on and the other two are off.
        Assert.Equal([0, 1, 2], Enumerable.Range(0, 3).Where(i => PaletteToggle(i).IsOn == (i == toggle)));
        // Compared character by character, so the order of the members and the lack of spaces
        // count too.
        Assert.Equal(written, File.ReadAllText(OptionsPath));
        game.Restart();
        Assert.Equal(palette, Appearance.Palette.Name);
        OpenOptions();
        Assert.True(PaletteToggle(toggle).IsOn);
    }

    [Fact]
    public void PressingTheChosenPalettesToggleAgainKeepsItChosen()
    {
        OpenOptions();
        game.Click("PaletteToggle1");

        // A second press would switch an ordinary toggle off; here one palette has to remain
        // chosen.
        game.Click("PaletteToggle1");

        Assert.True(PaletteToggle(1).IsOn);
        Assert.Same(Palette.ColourBlindSafe, Appearance.Palette);
    }

    [Fact]
    public void LargerTextAndReducedMotionTakeEffectAtOnceAndAreKeptBesideTheSound()
    {
        OpenOptions();
        // Muting first gives the file a sound setting that is not the default, which the look must
        // not overwrite.
        game.Click("MuteToggle");

        game.Click("LargerTextToggle");
        game.Click("ReduceMotionToggle");

        Assert.Equal((TextSize.Larger, true), (Appearance.TextSize, Appearance.ReduceMotion));
        Assert.Equal("{\"version\":1,\"volume\":60,\"muted\":true,\"textSize\":\"larger\",\"reduceMotion\":true}", File.ReadAllText(OptionsPath));
        game.Restart();
        OpenOptions();
        Assert.Equal((TextSize.Larger, true), (Appearance.TextSize, Appearance.ReduceMotion));
        Assert.True(game.Host.Find("LargerTextToggle").GetComponent<Toggle>()!.IsOn);
        Assert.True(game.Host.Find("MuteToggle").GetComponent<Toggle>()!.IsOn);
        // Switching back starts from the restored state, so the toggle has to work after a restart
        // as well.
        game.Click("LargerTextToggle");
        Assert.Equal(TextSize.Normal, Appearance.TextSize);
    }

    [Fact]
    public void AFileFromBeforeTheLookHadOptionsStillReadsWithTheDefaultLook()
    {
        // The first host is disposed before the second is made, and Dispose then finds only the
        // second in the field.
        game.Dispose();
        game = new MarketTestHost(storage: storage => File.WriteAllText(storage.File("options.json"), "{\"version\": 1, \"volume\": 35, \"muted\": false}"));

        OpenOptions();

        Assert.Equal("35 %", game.Label("VolumeText"));
        Assert.Same(Palette.Default, Appearance.Palette);
        Assert.Equal((TextSize.Normal, false), (Appearance.TextSize, Appearance.ReduceMotion));
        Assert.True(PaletteToggle(0).IsOn);
        // No copy set aside means the file counted as valid, with the missing members taken as
        // defaults.
        Assert.False(File.Exists(OptionsPath + ".corrupt"));
    }

    /// <summary>
    /// An unknown name, a wrong type or a null: one bad member is enough to reject the file.
    /// </summary>
    public static TheoryData<string> DamagedLooks => new()
    {
        "\"palette\": \"pink\"",
        "\"palette\": 1",
        "\"textSize\": \"huge\"",
        "\"textSize\": null",
        "\"reduceMotion\": \"yes\"",
    };

    [Theory]
    [MemberData(nameof(DamagedLooks))]
    public void AFileWithALookTheGameDoesNotKnowIsKeptAsideAndTheDefaultsAreUsed(string member)
    {
        // The sound settings are valid and not the defaults, so the volume tells whether any of
        // the file was used: 35 if so, 60 if the whole file was dropped.
        var content = "{\"version\": 1, \"volume\": 35, \"muted\": true, " + member + "}";
        game.Dispose();
        game = new MarketTestHost(storage: storage => File.WriteAllText(storage.File("options.json"), content));

        OpenOptions();

        Assert.Equal(content, File.ReadAllText(OptionsPath + ".corrupt"));
        Assert.Equal("60 %", game.Label("VolumeText"));
        Assert.Same(Palette.Default, Appearance.Palette);
        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("options.json is not a readable options file", StringComparison.Ordinal));
    }

    public void Dispose() => game.Dispose();

    private Toggle PaletteToggle(int i) => game.Host.Find($"PaletteToggle{i}").GetComponent<Toggle>()!;

    private void OpenOptions()
    {
        // The screen changes with the next frame; the check stops a test that would otherwise look
        // for toggles on the wrong screen.
        game.Click("OptionsButton");
        game.Host.Step();
        Assert.Equal(OptionsScene.Name, Screens.ActiveName);
    }
}
