using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The market's price history: in each buy row a sparkline of the drug's prices on the recent days it was on
/// offer, and the lowest and highest price seen on offer in the whole journal. The lowest and highest are kept
/// as running values, so a new day costs the same however many days the journal holds; the pictures are made
/// only when the journal changes, so a steady frame draws them without making anything.
/// </summary>
public sealed class PriceHistory : Component
{
    /// <summary>How many of the latest days a sparkline covers.</summary>
    public const int SparklineDays = 14;

    public static PriceHistory? Instance { get; private set; }

    public Image[] Sparklines = new Image[GameLogic.RowCount];
    public Label[] Ranges = new Label[GameLogic.RowCount];

    private readonly (int Min, int Max)?[] seen = new (int Min, int Max)?[GameLogic.RowCount];

    /// <summary>A drug's prices on the days among the latest <see cref="SparklineDays"/> that it was on offer, oldest first.</summary>
    public static IReadOnlyList<long> SparklinePrices(IReadOnlyList<DayRecord> days, int slot)
    {
        ArgumentNullException.ThrowIfNull(days);
        var prices = new List<long>(SparklineDays);
        for (var i = Math.Max(0, days.Count - SparklineDays); i < days.Count; i++)
        {
            if (days[i].Offered[slot])
            {
                prices.Add(days[i].Prices[slot]);
            }
        }

        return prices;
    }

    /// <summary>
    /// The range as its label shows it. A price past four digits is written in thousands (k), millions (M) or
    /// billions (G), so that even the extreme values of an edited journal fit the row.
    /// </summary>
    public static string RangeText(int min, int max) => Short(min) + "–" + Short(max);

    /// <summary>Redraws every row's sparkline and range from the whole journal.</summary>
    public void Show(IReadOnlyList<DayRecord> days)
    {
        ArgumentNullException.ThrowIfNull(days);
        Array.Clear(seen);
        foreach (var day in days)
        {
            Fold(day);
        }

        Draw(days);
    }

    /// <summary>Takes in the journal's newest day, which followed the days already shown.</summary>
    public void ShowNewDay(IReadOnlyList<DayRecord> days)
    {
        ArgumentNullException.ThrowIfNull(days);
        Fold(days[^1]);
        Draw(days);
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static string Short(long price)
    {
        var size = Math.Abs(price);
        return size switch
        {
            < 10_000 => Amounts.Number(price),
            < 1_000_000 => Amounts.Number(price / 1_000) + "k",
            < 1_000_000_000 => Amounts.Number(price / 1_000_000) + "M",
            _ => Amounts.Number(price / 1_000_000_000) + "G",
        };
    }

    private void Fold(DayRecord day)
    {
        for (var slot = 0; slot < seen.Length; slot++)
        {
            if (day.Offered[slot])
            {
                var price = day.Prices[slot];
                seen[slot] = seen[slot] is var (min, max) ? (Math.Min(min, price), Math.Max(max, price)) : (price, price);
            }
        }
    }

    private void Draw(IReadOnlyList<DayRecord> days)
    {
        for (var slot = 0; slot < GameLogic.RowCount; slot++)
        {
            var prices = SparklinePrices(days, slot);
            Sparklines[slot].Picture = prices.Count == 0 ? null : HistoryChart.Line($"prices of {slot}", prices, Theme.Money, 2, 0.3f);
            Ranges[slot].Text = seen[slot] is var (min, max) ? RangeText(min, max) : string.Empty;
        }
    }
}
