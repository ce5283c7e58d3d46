using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader.Scenes;

/// <summary>
/// The options screen: its title; on the left the version of the build, the sound, the reset with its warning, the
/// leaderboard area and back; on the right the look: the palette with a sample of its colours, the text size and motion.
/// </summary>
public static class OptionsScene
{
    public const string Name = ScreenNames.Options;

    public static void Build(ScreenObject root, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(settings);
        var controllerObject = new ScreenObject("OptionsController");
        var controller = controllerObject.AddComponent<OptionsController>();
        controller.leaderboardId = settings.Build.LeaderboardId;
        Captions.Translated(root, "OptionsTitle", "OPTIONS_TITLE", new Vector2(0, 48), new Vector2(1280, 56), Theme.TitleSize, TextAlignment.Center);
        var card = UiFactory.Panel(root, "OptionsCard", new Vector2(56, 124), new Vector2(600, 462)).Owner;
        Captions.Dim(card, "VersionCaption", "OPTIONS_VERSION", new Vector2(24, 20), new Vector2(260, 32));
        controller.versionText = UiFactory.Label(card, "VersionText", string.Empty, new Vector2(300, 20), new Vector2(276, 32), alignment: TextAlignment.Right);
        BuildSound(card, controller);
        controller.resetButton = Captions.Button(card, "ResetButton", "OPTIONS_RESET", new Vector2(24, 170), new Vector2(552, 52), ButtonLook.Danger);
        Captions.Dim(card, "ResetInfo", "OPTIONS_RESET_INFO", new Vector2(24, 230), new Vector2(552, 48)).Wrap = true;
        var area = UiFactory.Node(card, "LeaderboardArea", new Vector2(24, 300), new Vector2(552, 60));
        controller.leaderboardArea = area;
        controller.ldrButton = Captions.Button(area, "LeaderboardButton", "COMMON_LEADERBOARD", Vector2.Zero, new Vector2(552, 52));
        controller.backButton = Captions.Button(card, "BackButton", "COMMON_BACK", new Vector2(24, 386), new Vector2(552, 52));
        BuildLook(UiFactory.Panel(root, "LookCard", new Vector2(680, 124), new Vector2(544, 462)).Owner, controller);
        MainGameScene.BuildDialogs(root);
        controllerObject.SetParent(root);
    }

    /// <summary>The volume with its slider and figure, and the mute toggle under them.</summary>
    private static void BuildSound(ScreenObject card, OptionsController controller)
    {
        Captions.Dim(card, "VolumeCaption", "OPTIONS_VOLUME", new Vector2(24, 72), new Vector2(160, 32));
        controller.volumeSlider = UiFactory.Slider(card, "VolumeSlider", new Vector2(192, 76), new Vector2(288, 24), 0, GameOptions.MaxVolume, wholeNumbers: true);
        controller.volumeText = UiFactory.Label(card, "VolumeText", string.Empty, new Vector2(488, 72), new Vector2(88, 32), alignment: TextAlignment.Right);
        controller.muteToggle = UiFactory.Toggle(card, "MuteToggle", string.Empty, new Vector2(24, 114), new Vector2(552, 36));
        Captions.Translate(controller.muteToggle.Caption!.Owner, "OPTIONS_MUTE");
    }

    /// <summary>One toggle per palette, which the controller keeps to one chosen, a sample of its meanings, the text size and motion.</summary>
    private static void BuildLook(ScreenObject card, OptionsController controller)
    {
        Captions.Dim(card, "PaletteCaption", "OPTIONS_COLOURS", new Vector2(24, 16), new Vector2(496, 28));
        string[] keys = ["OPTIONS_PALETTE_DEFAULT", "OPTIONS_PALETTE_COLOUR_BLIND", "OPTIONS_PALETTE_HIGH_CONTRAST"];
        controller.paletteToggles = new Toggle[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var toggle = UiFactory.Toggle(card, $"PaletteToggle{i}", string.Empty, new Vector2(24, 48 + (i * 40)), new Vector2(496, 36));
            Captions.Translate(toggle.Caption!.Owner, keys[i]);
            controller.paletteToggles[i] = toggle;
        }

        // The chosen palette's colours of buying, selling and the news, each with its own word.
        (string Key, Rgba Color)[] samples = [("MARKET_BUY", Theme.Money), ("MARKET_SELL", Theme.Danger), ("PRESTIGE", Theme.News)];
        for (var i = 0; i < samples.Length; i++)
        {
            var sample = Captions.Translated(card, $"PaletteSample{i}", samples[i].Key, new Vector2(24 + (i * 168), 172), new Vector2(160, 32));
            sample.Color = samples[i].Color;
        }

        controller.largerTextToggle = UiFactory.Toggle(card, "LargerTextToggle", string.Empty, new Vector2(24, 224), new Vector2(496, 36));
        Captions.Translate(controller.largerTextToggle.Caption!.Owner, "OPTIONS_LARGER_TEXT");
        controller.reduceMotionToggle = UiFactory.Toggle(card, "ReduceMotionToggle", string.Empty, new Vector2(24, 268), new Vector2(496, 36));
        Captions.Translate(controller.reduceMotionToggle.Caption!.Owner, "OPTIONS_REDUCE_MOTION");
        Captions.Dim(card, "LookInfo", "OPTIONS_LOOK_INFO", new Vector2(24, 320), new Vector2(496, 120)).Wrap = true;
    }
}
