/*
 * Builds the leaderboard card as a tree of screen objects from one view: heading and column header
 * first, then either a message or the rows, then the own row, the line on the last report and the
 * close button. Build reads the view once and leaves nothing behind that refreshes the card.
 * Header, top rows and own row all come from Row, which lays out the three cells, so their columns
 * line up. Positions are fixed numbers measured from the card's top left corner.
 */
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
/// of the rows (working, no scores yet, or a database that cannot be used); and beside the close button, the
/// score just reported and whether it beat the player's best.
/// </summary>
public static class LeaderboardOverlay
{
    public const string RootName = "LeaderboardOverlay";
    public const string MessageName = "LeaderboardMessage";
    public const string OwnRowName = "LeaderboardOwnRow";
    public const string ReportedName = "LeaderboardReported";
    public const string CloseName = "LeaderboardClose";

    private const float RowHeight = 34;
    private const float RowsTop = 104;
    private static readonly Vector2 CardSize = new(680, 584);
    private static readonly Rgba LocalRowFill = Rgba.FromHex("#1F3A4F");

    /// <summary>
    /// The index counts from zero, so the row at the top of the board is "LeaderboardRow0",
    /// whatever its rank.
    /// </summary>
    public static string RowName(int index) => "LeaderboardRow" + index.ToString(CultureInfo.InvariantCulture);

    internal static ScreenObject Build(GamesServiceTexts texts, LeaderboardView view, Action closed)
    {
        var (root, card) = OverlayCard.Build(RootName, CardSize);
        OverlayCard.Heading(card, "LeaderboardTitle", texts.LeaderboardTitle);
        var header = Row(card, "LeaderboardHeader", RowsTop - RowHeight - 4, texts.Rank, texts.Player, texts.Score, Theme.TextDim);
        header.GetComponent<Panel>()!.Fill = Theme.Surface;
        var page = view.Page;
        // The order decides: a problem wins over everything, a missing page without one means the
        // work is still going on, and a page with no rows gets the empty text. Null means there
        // are rows to show.
        var message = view.Problem is { } problem ? texts.Problem(problem) : page == null ? texts.Working : page.Top.Count == 0 ? texts.Empty : null;
        if (message != null)
        {
            var label = UiFactory.Label(card, MessageName, message, new Vector2(24, RowsTop + 8), new Vector2(CardSize.X - 48, 120), alignment: TextAlignment.Center);
            label.Wrap = true;
            label.Color = view.Problem != null ? Theme.Danger : Theme.TextDim;
        }

        // A missing page counts as zero rows, so the loop body runs only when there is a page.
        for (var i = 0; i < (page?.Top.Count ?? 0); i++)
        {
            Entry(card, RowName(i), RowsTop + (i * RowHeight), page!.Top[i]);
        }

        if (page?.Own is { } own)
        {
            // Measured from the full number of top rows, not from those present, so the own row
            // keeps its place; with ten rows the rule lies at 104 + 340 + 6 = 450.
            var ruleTop = RowsTop + (ScoreDatabase.TopCount * RowHeight) + 6;
            UiFactory.Image(card, "LeaderboardRule", Picture.Drawn("rule", PictureShape.Rect(0, 0, 1, 1, Theme.Line)), new Vector2(24, ruleTop), new Vector2(CardSize.X - 48, 1));
            Entry(card, OwnRowName, ruleTop + 6, own);
        }

        if (view.Report is { } report && ReportedLine(texts, report, message) is { } line)
        {
            var close = OverlayCard.ButtonSize;
            // The width takes off both margins, the button and a gap of 16, so a long line wraps
            // beside the button instead of running under it.
            var reported = UiFactory.Label(
                card, ReportedName, line, new Vector2(24, CardSize.Y - 24 - close.Y), new Vector2(CardSize.X - 48 - close.X - 16, close.Y), Theme.CaptionSize);
            reported.Wrap = true;
            reported.Color = report.Succeeded ? (report.Value!.IsNewBest ? Theme.Money : Theme.Text) : Theme.Danger;
        }

        OverlayCard.CancelWith(root, OverlayCard.BottomButton(card, CloseName, texts.Close, 0, ButtonLook.Normal, closed));
        return root;
    }

    /// <summary>
    /// "Reported 264. Your best: 2000." or "Reported 3000. A new best!", or "Reported 3000." on a board that keeps no
    /// best; for a report that failed, why, unless the board says so already.
    /// </summary>
    private static string? ReportedLine(GamesServiceTexts texts, GamesOutcome<ScoreReport> report, string? shownMessage)
    {
        // A report without a value must carry a problem, which is read here unchecked. The texts
        // are compared, not the problems, so a server that is offline for both board and report is
        // told of once.
        if (report.Value is not { } reported)
        {
            var problem = texts.Problem(report.Problem!.Value);
            return problem == shownMessage ? null : problem;
        }

        var line = texts.Reported + reported.Score.ToString(CultureInfo.InvariantCulture) + ".";
        // KeepsBest is tested first because a day's board has no best to compare with, and the
        // line then ends after the score.
        return !reported.KeepsBest ? line
            : reported.IsNewBest ? line + " " + texts.NewBest
            : line + " " + texts.YourBest + reported.Best.ToString(CultureInfo.InvariantCulture) + ".";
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

    /// <summary>
    /// Sets the plain fill before returning, so the header and the local player's row can replace
    /// it afterwards. The panel is 2 shorter than RowHeight, which leaves a gap between rows.
    /// </summary>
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

    /// <summary>
    /// The x is relative to the row, which is 632 wide: the score cell ends at 424 + 196 = 620,
    /// leaving 12 on the right as the rank has on the left.
    /// </summary>
    private static void Cell(ScreenObject row, string name, string text, float x, float width, TextAlignment alignment, Rgba color) =>
        UiFactory.Label(row, name, text, new Vector2(x, 2), new Vector2(width, RowHeight - 6), alignment: alignment).Color = color;
}
