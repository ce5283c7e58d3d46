namespace StreetTrader.Scripts;

/// <summary>
/// What a trade brought, as the result line after it says: the bags, the drug, the money, and after a sale the
/// gain against the price paid, which is the sell row's value (the mean the purchases left there).
/// </summary>
internal static class TradeResult
{
    /// <summary>Selling q bags of slot i at today's price, against what was paid for them.</summary>
    public static long Gain(GameController state, int i, int q) =>
        ((long)state.DrugPriceBuyIntArray[i] - state.DrugValueSellIntArray[i]) * q;

    /// <summary>An amount with its sign always shown, so a gain and a loss read apart without their colours.</summary>
    public static string Signed(long amount) => amount switch
    {
        > 0 => "+" + Amounts.Number(amount),
        < 0 => Amounts.Number(amount),
        _ => "±0",
    };

    public static string Bought(LanguageReader? reader, int bags, string drugName, long cost) =>
        Line(reader, "TRADE_BOUGHT", bags, drugName, cost);

    public static string Sold(LanguageReader? reader, int bags, string drugName, long proceeds, long gain) =>
        Line(reader, "TRADE_SOLD", bags, drugName, proceeds) + ", " + Signed(gain);

    private static string Line(LanguageReader? reader, string verbKey, int bags, string drugName, long money) =>
        Text(reader, verbKey) + Amounts.Number(bags) + " " + drugName + Text(reader, "TRADE_FOR") + Amounts.Number(money);

    private static string Text(LanguageReader? reader, string key) => reader?.getString(key) ?? string.Empty;
}
