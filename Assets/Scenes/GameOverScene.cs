using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;

namespace StreetTrader.Scenes;

/// <summary>
/// The game-over screen: the player's name large at the top, the heading, the result, the prestige, and the
/// new-game, leaderboard and quit buttons in a row. The leaderboard button is the object "ldrButton".
/// </summary>
public static class GameOverScene
{
    public const string Name = "GameOverScene";

    public static void Build(ScreenObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var controllerObject = new ScreenObject("GameOver");
        var gameOver = controllerObject.AddComponent<GameOver>();
        gameOver.nickTxt = UiFactory.Label(root, "NickText", string.Empty, new Vector2(0, 110), new Vector2(1280, 56), Theme.TitleSize, TextAlignment.Center);
        gameOver.rankingTxt = UiFactory.Label(root, "RankingText", string.Empty, new Vector2(0, 200), new Vector2(1280, 40), Theme.HeadingSize, TextAlignment.Center);
        gameOver.rankingTxt.Color = Theme.TextDim;
        gameOver.cashTxt = UiFactory.Label(root, "CashText", string.Empty, new Vector2(0, 270), new Vector2(1280, 56), Theme.TitleSize, TextAlignment.Center);
        gameOver.cashTxt.Color = Theme.Money;
        gameOver.prestigeTxt = UiFactory.Label(root, "PrestigeText", string.Empty, new Vector2(0, 346), new Vector2(1280, 40), Theme.HeadingSize, TextAlignment.Center);
        gameOver.prestigeTxt.Color = Theme.News;
        var size = new Vector2(220, 56);
        gameOver.newGameBtn = Captions.Button(root, "NewGameButton", "GAMEOVER_NEW_GAME", new Vector2(286, 470), size, ButtonLook.Primary);
        gameOver.ldrButton1 = Captions.Button(root, "ldrButton", "COMMON_LEADERBOARD", new Vector2(530, 470), size);
        gameOver.quitBtn = Captions.Button(root, "QuitButton", "COMMON_QUIT", new Vector2(774, 470), size, ButtonLook.Danger);
        controllerObject.SetParent(root);
    }
}
