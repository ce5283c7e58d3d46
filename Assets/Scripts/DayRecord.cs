namespace StreetTrader.Scripts;

/// <summary>
/// One day of the journal, as the market showed it once the day change had settled: the city travelled to
/// (none for the start of a game), the ten prices and which were on offer, the cash, bank and debt, the bags
/// held of each drug, and the news line with its headline (the number of its price shock), if it had one.
/// </summary>
public sealed record DayRecord(
    int Day, int? City, IReadOnlyList<int> Prices, IReadOnlyList<bool> Offered, int Cash, int Bank, int Debt, IReadOnlyList<int> Stash, DayNews News, int? Headline)
{
    /// <summary>Cash and bank less debt, summed in 64 bits so a rich player's sum never wraps.</summary>
    public long NetWorth => (long)Cash + Bank - Debt;

    /// <summary>
    /// The net worth with the bags held counted at the day's prices, so buying moves worth from cash into the stash.
    /// Ten slots of the most bags at the highest prices pass 64 bits, so the sum is held wider and a worth beyond
    /// them stands at their limit instead of wrapping round to the other sign.
    /// </summary>
    public long WorthAtPrices
    {
        get
        {
            Int128 worth = NetWorth;
            for (var slot = 0; slot < Stash.Count; slot++)
            {
                worth += (long)Stash[slot] * Prices[slot];
            }

            return (long)Int128.Clamp(worth, long.MinValue, long.MaxValue);
        }
    }

    /// <summary>The day as the live state holds it now; the arrays are copied, the state goes on changing.</summary>
    public static DayRecord FromState(GameController state, int? city, DayNews news, int? headline)
    {
        ArgumentNullException.ThrowIfNull(state);
        return new DayRecord(
            state.day,
            city,
            Slots(state.DrugPriceBuyIntArray),
            Slots(state.DrugPriceBuyBoolArray),
            state.ownedCash,
            state.deposit,
            state.debt,
            Slots(state.DrugQtSellIntArray),
            news,
            headline);
    }

    // Exactly one value per drug slot, whatever length a damaged save left the state's array with.
    private static T[] Slots<T>(T[] values)
    {
        var slots = new T[GameController.SlotCount];
        Array.Copy(values, slots, Math.Min(values.Length, slots.Length));
        return slots;
    }
}
