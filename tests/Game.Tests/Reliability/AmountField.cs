using StreetTrader.Game.Tests.Support;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// A field that takes a typed amount, as the hostile-input table drives it: how to reach it on a prepared
/// screen, the field, the panel that stays open when the text is refused, how the amount is confirmed, and
/// the state the rules give for an amount that is taken (anything not listed there must stay as it was).
/// </summary>
internal sealed record AmountField(
    string Name,
    Action<MarketTestHost> Open,
    string Field,
    string Panel,
    Action<MarketTestHost> Confirm,
    Func<PlayerSnapshot, int, PlayerSnapshot> Taken)
{
    public override string ToString() => Name;
}
