using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The market's price history: in each buy row a sparkline of the drug's prices on the recent days it was on
/// offer, and the lowest and highest price seen on offer in the whole journal. The pictures are made only when
/// the journal changes, so a steady frame draws them without making anything.
/// </summary>
public sealed class PriceHistory : Component
{
    /// <summary>How many of the latest days a sparkline covers.</summary>
    public const int SparklineDays = 14;

    public static PriceHistory? Instance { get; private set; }

    public Image[] Sparklines = new Image[GameLogic.RowCount];
    public Label[] Ranges = new Label[GameLogic.RowCount];

    /// <summary>A drug's prices on the days among the latest <see cref="SparklineDays"/> that it was on offer, oldest first.</summary>
    public static IReadOnlyList<long> SparklinePrices(IReadOnlyList<DayRecord> days, int slot)
    {
        ArgumentNullException.ThrowIfNull(days);
        return [.. days.Skip(Math.Max(0, days.Count - SparklineDays)).Where(day => day.Offered[slot]).Select(day => (long)day.Prices[slot])];
    }

    /// <summary>The lowest and highest price of a drug on the days it was on offer, or null when it never was.</summary>
    public static (int Min, int Max)? SeenRange(IReadOnlyList<DayRecord> days, int slot)
    {
        ArgumentNullException.ThrowIfNull(days);
        var seen = days.Where(day => day.Offered[slot]).Select(day => day.Prices[slot]).ToList();
        return seen.Count == 0 ? null : (seen.Min(), seen.Max());
    }

    /// <summary>Redraws every row's sparkline and range from the journal.</summary>
    public void Show(IReadOnlyList<DayRecord> days)
    {
        for (var slot = 0; slot < GameLogic.RowCount; slot++)
        {
            var prices = SparklinePrices(days, slot);
            Sparklines[slot].Picture = prices.Count == 0 ? null : HistoryChart.Line($"prices of {slot}", prices, Theme.Money, 2, 0.3f);
            Ranges[slot].Text = SeenRange(days, slot) is var (min, max) ? GameLogic.Number(min) + "–" + GameLogic.Number(max) : string.Empty;
        }
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
