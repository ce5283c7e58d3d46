using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;

namespace StreetTrader.Scenes;

/// <summary>
/// A stand-in for the main menu until it is built: one button that continues the saved game, or starts one
/// of a default length when none is in progress, so a game can be played to its end.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenuScene";

    /// <summary>The length of the game this stand-in starts; the new-game window will let the player choose.</summary>
    public const int DefaultNumberOfDays = 30;

    public static void Build(ScreenObject root)
    {
        UiFactory.Label(root, "Title", "StreetTrader", new Vector2(0, 180), new Vector2(1280, 60), Theme.TitleSize, TextAlignment.Center);
        var note = UiFactory.Label(
            root, "PlaceholderNote", "Placeholder main menu: the real menu, with the new-game window, is still to come.",
            new Vector2(0, 250), new Vector2(1280, 30), Theme.CaptionSize, TextAlignment.Center);
        note.Color = Theme.TextDim;
        Captions.Button(root, "StartButton", "MENU_START", new Vector2(540, 320), new Vector2(200, 56), ButtonLook.Primary)
            .OnClick.AddListener(ContinueOrStart);
    }

    private static void ContinueOrStart()
    {
        var state = GameController.control ?? throw new InvalidOperationException("The menu has no live player state.");
        state.Load();
        if (state.numberDay == 0)
        {
            state.numberDay = DefaultNumberOfDays;
            state.Save();
        }

        Screens.Load(MainGameScene.Name);
    }
}
