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
        gameOver.nickTxt = UiFactory.Label(root, "NickText", string.Empty, new Vector2(0, 40), new Vector2(1280, 56), Theme.TitleSize, TextAlignment.Center);
        gameOver.rankingTxt = UiFactory.Label(root, "RankingText", string.Empty, new Vector2(0, 104), new Vector2(1280, 40), Theme.HeadingSize, TextAlignment.Center);
        gameOver.rankingTxt.Color = Theme.TextDim;
        gameOver.cashTxt = UiFactory.Label(root, "CashText", string.Empty, new Vector2(0, 148), new Vector2(1280, 56), Theme.TitleSize, TextAlignment.Center);
        gameOver.cashTxt.Color = Theme.Money;
        gameOver.prestigeTxt = UiFactory.Label(root, "PrestigeText", string.Empty, new Vector2(0, 208), new Vector2(1280, 40), Theme.HeadingSize, TextAlignment.Center);
        gameOver.prestigeTxt.Color = Theme.News;
        gameOver.chart = BuildChart(root);
        var size = new Vector2(220, 56);
        gameOver.newGameBtn = Captions.Button(root, "NewGameButton", "GAMEOVER_NEW_GAME", new Vector2(286, 540), size, ButtonLook.Primary);
        gameOver.ldrButton1 = Captions.Button(root, "ldrButton", "COMMON_LEADERBOARD", new Vector2(530, 540), size);
        gameOver.quitBtn = Captions.Button(root, "QuitButton", "COMMON_QUIT", new Vector2(774, 540), size, ButtonLook.Danger);
        controllerObject.SetParent(root);
    }

    /// <summary>The net-worth chart: its title, the plot, the highest and lowest worth beside it, the first and last day below.</summary>
    private static NetWorthChart BuildChart(ScreenObject root)
    {
        var panel = UiFactory.Panel(root, "NetWorthChart", new Vector2(240, 268), new Vector2(800, 240)).Owner;
        var chart = panel.AddComponent<NetWorthChart>();
        Captions.Dim(panel, "ChartTitle", "GAMEOVER_CHART", new Vector2(16, 8), new Vector2(768, 24));
        chart.plot = UiFactory.Image(panel, "ChartPlot", null, new Vector2(164, 40), new Vector2(620, 160));
        // The line keeps a tenth of the plot free at each edge: the worth labels sit level with its top and bottom, left
        // of where it starts, and the day labels under its first and last point.
        chart.maxText = ChartLabel(panel, "ChartMax", new Vector2(16, 44), new Vector2(202, 24), TextAlignment.Right);
        chart.minText = ChartLabel(panel, "ChartMin", new Vector2(16, 172), new Vector2(202, 24), TextAlignment.Right);
        chart.firstDayText = ChartLabel(panel, "ChartFirstDay", new Vector2(166, 204), new Vector2(120, 24), TextAlignment.Center);
        chart.lastDayText = ChartLabel(panel, "ChartLastDay", new Vector2(662, 204), new Vector2(120, 24), TextAlignment.Center);
        return chart;
    }

    private static Label ChartLabel(ScreenObject panel, string name, Vector2 position, Vector2 size, TextAlignment alignment)
    {
        var label = UiFactory.Label(panel, name, string.Empty, position, size, Theme.CaptionSize, alignment);
        label.Color = Theme.TextDim;
        return label;
    }
}
