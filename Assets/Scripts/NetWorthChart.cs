using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The game-over chart of net worth (cash + bank − debt, and the bags held at the day's prices) over the days of the journal: the line, a zero line
/// where the worth crossed it, the highest and lowest worth on the left and the first and last day below.
/// </summary>
public sealed class NetWorthChart : Component
{
    /// <summary>About one point for each two pixels of the plot's width: more would draw nothing the eye can tell apart.</summary>
    public const int MostDrawnPoints = 301;

    private static readonly Rgba Guide = Theme.Line;

    public Image? plot;
    public Label? maxText;
    public Label? minText;
    public Label? firstDayText;
    public Label? lastDayText;
    public LanguageManager? lang;

    /// <summary>
    /// The worth of each recorded day, oldest first, with the bags held counted at that day's prices, so a
    /// purchase moves worth rather than losing it. The last day ends the game, when unsold bags are worth
    /// nothing, so the line ends on the result.
    /// </summary>
    public static IReadOnlyList<long> Points(IReadOnlyList<DayRecord> days)
    {
        ArgumentNullException.ThrowIfNull(days);
        var points = new long[days.Count];
        for (var i = 0; i < days.Count; i++)
        {
            points[i] = i == days.Count - 1 ? days[i].NetWorth : days[i].WorthAtPrices;
        }

        return points;
    }

    /// <summary>
    /// The points a line of at most <paramref name="most"/> points draws, oldest first: all of them when they are
    /// that few, else the lowest and the highest of each run of days, in the order they came, and the last point,
    /// so that a long game draws no more than its plot can show and still reaches its extremes and its result.
    /// </summary>
    public static IReadOnlyList<long> Drawn(IReadOnlyList<long> points, int most)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentOutOfRangeException.ThrowIfLessThan(most, 3);
        if (points.Count <= most)
        {
            return points;
        }

        var runs = (most - 1) / 2;
        var drawn = new List<long>(most);
        for (var run = 0; run < runs; run++)
        {
            var (start, end) = ((int)((long)run * (points.Count - 1) / runs), (int)((long)(run + 1) * (points.Count - 1) / runs));
            var (lowest, highest) = (start, start);
            for (var i = start + 1; i < end; i++)
            {
                lowest = points[i] < points[lowest] ? i : lowest;
                highest = points[i] > points[highest] ? i : highest;
            }

            drawn.Add(points[Math.Min(lowest, highest)]);
            drawn.Add(points[Math.Max(lowest, highest)]);
        }

        drawn.Add(points[^1]);
        return drawn;
    }

    /// <summary>Draws the chart of the days; with none recorded it stays empty but for its frame.</summary>
    public void Show(IReadOnlyList<DayRecord> days)
    {
        ArgumentNullException.ThrowIfNull(days);
        lang = LanguageManager.instance;
        var points = Points(days);
        var hasPoints = points.Count > 0;
        var (min, max) = hasPoints ? (points.Min(), points.Max()) : (0L, 0L);
        plot?.Picture = HistoryChart.Line("net worth", Drawn(points, MostDrawnPoints), Theme.Money, 3, 0.05f, Guides(min, max));
        maxText?.Text = hasPoints ? Amounts.Number(max) : string.Empty;
        minText?.Text = hasPoints ? Amounts.Number(min) : string.Empty;
        firstDayText?.Text = hasPoints ? Text("DAYS") + Amounts.Number(days[0].Day) : string.Empty;
        lastDayText?.Text = hasPoints ? Text("DAYS") + Amounts.Number(days[^1].Day) : string.Empty;
    }

    // The top and bottom of the line's range, and zero when the worth went below it and above it.
    private static PictureShape[] Guides(long min, long max)
    {
        var top = HistoryChart.Y(max, min, max);
        var bottom = HistoryChart.Y(min, min, max);
        const float left = HistoryChart.Inset;
        const float right = 1 - HistoryChart.Inset;
        PictureShape[] bounds = [PictureShape.Segment(left, top, right, top, Guide, 1), PictureShape.Segment(left, bottom, right, bottom, Guide, 1)];
        if (min >= 0 || max <= 0)
        {
            return bounds;
        }

        var zero = HistoryChart.Y(0, min, max);
        return [.. bounds, PictureShape.Segment(left, zero, right, zero, Theme.TextDim, 1)];
    }

    private string Text(string key) => lang?.langReader?.getString(key) ?? string.Empty;
}
