using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;

namespace StreetTrader.Scenes;

/// <summary>The options screen: its title, the version of the build, the reset with its warning, the leaderboard area and back.</summary>
public static class OptionsScene
{
    public const string Name = "OptionsScene";

    public static void Build(ScreenObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var controllerObject = new ScreenObject("OptionsController");
        var controller = controllerObject.AddComponent<OptionsController>();
        Captions.Translated(root, "OptionsTitle", "OPTIONS_TITLE", new Vector2(0, 48), new Vector2(1280, 56), Theme.TitleSize, TextAlignment.Center);
        var card = UiFactory.Panel(root, "OptionsCard", new Vector2(340, 140), new Vector2(600, 372)).Owner;
        Captions.Dim(card, "VersionCaption", "OPTIONS_VERSION", new Vector2(24, 20), new Vector2(260, 32));
        controller.versionText = UiFactory.Label(card, "VersionText", string.Empty, new Vector2(300, 20), new Vector2(276, 32), alignment: TextAlignment.Right);
        controller.resetButton = Captions.Button(card, "ResetButton", "OPTIONS_RESET", new Vector2(24, 80), new Vector2(552, 52), ButtonLook.Danger);
        Captions.Dim(card, "ResetInfo", "OPTIONS_RESET_INFO", new Vector2(24, 140), new Vector2(552, 48)).Wrap = true;
        var area = UiFactory.Node(card, "LeaderboardArea", new Vector2(24, 210), new Vector2(552, 60));
        controller.leaderboardArea = area;
        controller.ldrButton = Captions.Button(area, "LeaderboardButton", "COMMON_LEADERBOARD", Vector2.Zero, new Vector2(552, 52));
        controller.backButton = Captions.Button(card, "BackButton", "COMMON_BACK", new Vector2(24, 296), new Vector2(552, 52));
        MainGameScene.BuildDialogs(root);
        controllerObject.SetParent(root);
    }
}
