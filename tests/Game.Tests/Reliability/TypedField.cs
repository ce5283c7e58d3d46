using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// A field the hostile-input table drives: how to reach it on a prepared screen, the field, the panel that
/// stays open when a text is refused, how the text is confirmed, which texts the rules refuse, the state the
/// rules give for a text that is taken (anything they do not change must stay as it was), and the most
/// characters the keyboard may leave in the field.
/// </summary>
internal sealed record TypedField(
    string Name,
    Action<MarketTestHost> Open,
    string Field,
    string Panel,
    Action<MarketTestHost> Confirm,
    Func<string, bool> Refuses,
    Func<PlayerSnapshot, string, PlayerSnapshot> Taken,
    int Limit = InputField.AmountLimit)
{
    /// <summary>A field that takes a 32-bit decimal integer: other non-empty texts are refused, an empty one changes nothing.</summary>
    public static TypedField Amount(
        string name, Action<MarketTestHost> open, string field, string panel, Action<MarketTestHost> confirm, Func<PlayerSnapshot, int, PlayerSnapshot> taken) =>
        new(
            name,
            open,
            field,
            panel,
            confirm,
            text => text.Length > 0 && DecimalAmount.Read(text) == null,
            (before, text) => DecimalAmount.Read(text) is { } amount ? taken(before, amount) : before);

    public override string ToString() => Name;
}
