using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader.Scenes;

/// <summary>
/// The game-over screen: the player's name large at the top, the heading, the result with the leaderboard's
/// score under it, the prestige, the net-worth chart beside the list of what was left unsold, and the new-game,
/// leaderboard and quit buttons in a row. The leaderboard button is the object "ldrButton". Above them, a dialog
/// layer shows what the last day told and the player had not yet closed.
/// </summary>
public static class GameOverScene
{
    public const string Name = ScreenNames.GameOver;

    private const float CardsTop = 240;
    private const float CardHeight = 268;

    public static void Build(ScreenObject root, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(settings);
        var controllerObject = new ScreenObject("GameOver");
        var gameOver = controllerObject.AddComponent<GameOver>();
        gameOver.leaderboardId = settings.Build.LeaderboardId;
        gameOver.nickTxt = UiFactory.Label(root, "NickText", string.Empty, new Vector2(0, 24), new Vector2(1280, 52), Theme.TitleSize, TextAlignment.Center);
        gameOver.rankingTxt = UiFactory.Label(root, "RankingText", string.Empty, new Vector2(0, 80), new Vector2(1280, 32), Theme.HeadingSize, TextAlignment.Center);
        gameOver.rankingTxt.Color = Theme.TextDim;
        gameOver.cashTxt = UiFactory.Label(root, "CashText", string.Empty, new Vector2(0, 114), new Vector2(1280, 50), Theme.TitleSize, TextAlignment.Center);
        gameOver.cashTxt.Color = Theme.Money;
        gameOver.scoreTxt = UiFactory.Label(root, "ScoreText", string.Empty, new Vector2(0, 166), new Vector2(1280, 30), alignment: TextAlignment.Center);
        gameOver.prestigeTxt = UiFactory.Label(root, "PrestigeText", string.Empty, new Vector2(0, 198), new Vector2(1280, 34), Theme.HeadingSize, TextAlignment.Center);
        gameOver.prestigeTxt.Color = Theme.News;
        gameOver.chart = BuildChart(root);
        BuildUnsold(root, gameOver);
        var size = new Vector2(220, 56);
        gameOver.newGameBtn = Captions.Button(root, "NewGameButton", "GAMEOVER_NEW_GAME", new Vector2(286, 540), size, ButtonLook.Primary);
        gameOver.ldrButton1 = Captions.Button(root, "ldrButton", "COMMON_LEADERBOARD", new Vector2(530, 540), size);
        gameOver.quitBtn = Captions.Button(root, "QuitButton", "COMMON_QUIT", new Vector2(774, 540), size, ButtonLook.Danger);
        controllerObject.SetParent(root);
        // Last, so the messages carried from the market's last day stand above everything else.
        MainGameScene.BuildDialogs(root);
    }

    /// <summary>
    /// The net-worth chart: its title, the plot, the highest and lowest worth left of its line and the first and last
    /// day below; the labels and the line together stand centred in the card.
    /// </summary>
    private static NetWorthChart BuildChart(ScreenObject root)
    {
        const float cardWidth = 736;
        const float labelWidth = 120;
        const float gap = 8;
        var plotSize = new Vector2(600, 188);
        // The line keeps a share of the plot free at each edge; the worth labels stand in the left share, level
        // with the line's top and bottom, and the day labels under its first and last point.
        var inset = plotSize * HistoryChart.Inset;
        var plot = new Vector2(((cardWidth + labelWidth + gap) / 2) - (plotSize.X / 2), 40);
        var (lineLeft, lineRight) = (plot.X + inset.X, plot.X + plotSize.X - inset.X);
        var (lineTop, lineBottom) = (plot.Y + inset.Y, plot.Y + plotSize.Y - inset.Y);
        var panel = UiFactory.Panel(root, "NetWorthChart", new Vector2(64, CardsTop), new Vector2(cardWidth, CardHeight)).Owner;
        var chart = panel.AddComponent<NetWorthChart>();
        Captions.Dim(panel, "ChartTitle", "GAMEOVER_CHART", new Vector2(16, 8), new Vector2(cardWidth - 32, 24));
        chart.plot = UiFactory.Image(panel, "ChartPlot", null, plot, plotSize);
        var labelSize = new Vector2(labelWidth, 24);
        var labelLeft = lineLeft - gap - labelWidth;
        chart.maxText = ChartLabel(panel, "ChartMax", new Vector2(labelLeft, lineTop - 12), labelSize, TextAlignment.Right);
        chart.minText = ChartLabel(panel, "ChartMin", new Vector2(labelLeft, lineBottom - 12), labelSize, TextAlignment.Right);
        var daySize = new Vector2(120, 24);
        chart.firstDayText = ChartLabel(panel, "ChartFirstDay", new Vector2(lineLeft - 60, plot.Y + plotSize.Y + 4), daySize, TextAlignment.Center);
        chart.lastDayText = ChartLabel(panel, "ChartLastDay", new Vector2(lineRight - 60, plot.Y + plotSize.Y + 4), daySize, TextAlignment.Center);
        return chart;
    }

    /// <summary>The card of what was left unsold: its title, then a row per drug, the name left and the bags right.</summary>
    private static void BuildUnsold(ScreenObject root, GameOver gameOver)
    {
        const float cardWidth = 400;
        const float rowHeight = 22;
        var panel = UiFactory.Panel(root, "UnsoldCard", new Vector2(816, CardsTop), new Vector2(cardWidth, CardHeight)).Owner;
        Captions.Dim(panel, "UnsoldTitle", "GAMEOVER_UNSOLD", new Vector2(16, 8), new Vector2(cardWidth - 32, 24));
        for (var row = 0; row < gameOver.unsoldNames.Length; row++)
        {
            var top = 40 + (row * rowHeight);
            // A name takes the whole row, as the line saying nothing was left does; the bags stand right of the longest name.
            gameOver.unsoldNames[row] = UiFactory.Label(panel, $"UnsoldName{row}", string.Empty, new Vector2(16, top), new Vector2(cardWidth - 32, rowHeight), Theme.CaptionSize);
            gameOver.unsoldBags[row] = UiFactory.Label(panel, $"UnsoldBags{row}", string.Empty, new Vector2(256, top), new Vector2(128, rowHeight), Theme.CaptionSize, TextAlignment.Right);
        }
    }

    private static Label ChartLabel(ScreenObject panel, string name, Vector2 position, Vector2 size, TextAlignment alignment)
    {
        var label = UiFactory.Label(panel, name, string.Empty, position, size, Theme.CaptionSize, alignment);
        label.Color = Theme.TextDim;
        return label;
    }
}
