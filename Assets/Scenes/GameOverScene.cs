using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;

namespace StreetTrader.Scenes;

/// <summary>A stand-in for the game-over screen until it is built: it says so and ends the game back to the menu.</summary>
public static class GameOverScene
{
    public const string Name = "GameOverScene";

    public static void Build(ScreenObject root)
    {
        UiFactory.Label(root, "Title", "Game over", new Vector2(0, 180), new Vector2(1280, 60), Theme.TitleSize, TextAlignment.Center);
        var note = UiFactory.Label(
            root, "PlaceholderNote", "Placeholder game-over screen: the result and the leaderboard are still to come.",
            new Vector2(0, 250), new Vector2(1280, 30), Theme.CaptionSize, TextAlignment.Center);
        note.Color = Theme.TextDim;
        // Ending the game deletes the save, so the menu starts a new one rather than continuing a finished one.
        Captions.Button(root, "NewGameButton", "GAMEOVER_NEW_GAME", new Vector2(540, 320), new Vector2(200, 56), ButtonLook.Primary)
            .OnClick.AddListener(() => GameController.control?.Reset());
    }
}
