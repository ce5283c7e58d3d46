using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;

namespace StreetTrader.Scenes;

/// <summary>The options screen: its title, the version of the build, the sound, the reset with its warning, the leaderboard area and back.</summary>
public static class OptionsScene
{
    public const string Name = ScreenNames.Options;

    public static void Build(ScreenObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var controllerObject = new ScreenObject("OptionsController");
        var controller = controllerObject.AddComponent<OptionsController>();
        Captions.Translated(root, "OptionsTitle", "OPTIONS_TITLE", new Vector2(0, 48), new Vector2(1280, 56), Theme.TitleSize, TextAlignment.Center);
        var card = UiFactory.Panel(root, "OptionsCard", new Vector2(340, 124), new Vector2(600, 462)).Owner;
        Captions.Dim(card, "VersionCaption", "OPTIONS_VERSION", new Vector2(24, 20), new Vector2(260, 32));
        controller.versionText = UiFactory.Label(card, "VersionText", string.Empty, new Vector2(300, 20), new Vector2(276, 32), alignment: TextAlignment.Right);
        BuildSound(card, controller);
        controller.resetButton = Captions.Button(card, "ResetButton", "OPTIONS_RESET", new Vector2(24, 170), new Vector2(552, 52), ButtonLook.Danger);
        Captions.Dim(card, "ResetInfo", "OPTIONS_RESET_INFO", new Vector2(24, 230), new Vector2(552, 48)).Wrap = true;
        var area = UiFactory.Node(card, "LeaderboardArea", new Vector2(24, 300), new Vector2(552, 60));
        controller.leaderboardArea = area;
        controller.ldrButton = Captions.Button(area, "LeaderboardButton", "COMMON_LEADERBOARD", Vector2.Zero, new Vector2(552, 52));
        controller.backButton = Captions.Button(card, "BackButton", "COMMON_BACK", new Vector2(24, 386), new Vector2(552, 52));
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
}
