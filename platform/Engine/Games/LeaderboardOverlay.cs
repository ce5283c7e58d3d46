using System.Globalization;
using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Games;

/// <summary>
/// The leaderboard display of the local games service: the top ten with rank, name and score, the local
/// player's row marked, the player's own row under a rule when it lies below the ten, or a message instead
/// of the rows (no scores yet, or a database that cannot be used).
/// </summary>
public static class LeaderboardOverlay
{
    public const string RootName = "LeaderboardOverlay";
    public const string MessageName = "LeaderboardMessage";
    public const string OwnRowName = "LeaderboardOwnRow";
    public const string CloseName = "LeaderboardClose";

    private const float RowHeight = 34;
    private const float RowsTop = 104;
    private static readonly Vector2 CardSize = new(680, 584);
    private static readonly Rgba LocalRowFill = Rgba.FromHex("#1F3A4F");

    public static string RowName(int index) => "LeaderboardRow" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the display of a page, or of a message alone when <paramref name="page"/> is null.</summary>
    internal static ScreenObject Build(GamesServiceTexts texts, LeaderboardPage? page, string? problem, Action closed)
    {
        var (root, card) = OverlayCard.Build(RootName, CardSize);
        OverlayCard.Heading(card, "LeaderboardTitle", texts.LeaderboardTitle);
        var header = Row(card, "LeaderboardHeader", RowsTop - RowHeight - 4, texts.Rank, texts.Player, texts.Score, Theme.TextDim);
        header.GetComponent<Panel>()!.Fill = Theme.Surface;
        var message = problem ?? (page is { Top.Count: 0 } ? texts.Empty : null);
        if (message != null)
        {
            var label = UiFactory.Label(card, MessageName, message, new Vector2(24, RowsTop + 8), new Vector2(CardSize.X - 48, 120), alignment: TextAlignment.Center);
            label.Wrap = true;
            label.Color = problem != null ? Theme.Danger : Theme.TextDim;
        }

        for (var i = 0; i < (page?.Top.Count ?? 0); i++)
        {
            Entry(card, RowName(i), RowsTop + (i * RowHeight), page!.Top[i]);
        }

        if (page?.Own is { } own)
        {
            var ruleTop = RowsTop + (ScoreDatabase.TopCount * RowHeight) + 6;
            UiFactory.Image(card, "LeaderboardRule", Picture.Drawn("rule", PictureShape.Rect(0, 0, 1, 1, Theme.Line)), new Vector2(24, ruleTop), new Vector2(CardSize.X - 48, 1));
            Entry(card, OwnRowName, ruleTop + 6, own);
        }

        OverlayCard.CancelWith(root, OverlayCard.BottomButton(card, CloseName, texts.Close, 0, ButtonLook.Normal, closed));
        return root;
    }

    private static void Entry(ScreenObject card, string name, float top, LeaderboardEntry entry)
    {
        var row = Row(
            card, name, top, entry.Rank.ToString(CultureInfo.InvariantCulture), entry.Name, entry.Score.ToString(CultureInfo.InvariantCulture),
            entry.IsLocalPlayer ? Theme.Money : Theme.Text);
        if (entry.IsLocalPlayer)
        {
            row.GetComponent<Panel>()!.Fill = LocalRowFill;
        }
    }

    private static ScreenObject Row(ScreenObject card, string name, float top, string rank, string player, string score, Rgba color)
    {
        var panel = UiFactory.Panel(card, name, new Vector2(24, top), new Vector2(CardSize.X - 48, RowHeight - 2));
        panel.Fill = Theme.Background;
        panel.Border = false;
        var row = panel.Owner;
        Cell(row, "Rank", rank, 12, 80, TextAlignment.Right, color);
        Cell(row, "Name", player, 112, 300, TextAlignment.Left, color);
        Cell(row, "Score", score, 424, 196, TextAlignment.Right, color);
        return row;
    }

    private static void Cell(ScreenObject row, string name, string text, float x, float width, TextAlignment alignment, Rgba color) =>
        UiFactory.Label(row, name, text, new Vector2(x, 2), new Vector2(width, RowHeight - 6), alignment: alignment).Color = color;
}
