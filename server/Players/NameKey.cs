namespace StreetTrader.Server.Players;

/// <summary>
/// A name folded so that two names differing only in case meet on one unique key, the same in SQLite and in
/// PostgreSQL whatever their collations: the runtime's invariant upper case, alike on every machine.
/// </summary>
public static class NameKey
{
    public static string Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.ToUpperInvariant();
    }
}
