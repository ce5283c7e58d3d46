namespace StreetTrader.Server.Players;

/// <summary>
/// A name folded so that two names differing only in case meet on one unique key, the same in SQLite and in
/// PostgreSQL whatever their collations: down then up, so that letters with more than one case form (the
/// dotless and dotted i, the long s) fold together too.
/// </summary>
public static class NameKey
{
    public static string Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.ToLowerInvariant().ToUpperInvariant();
    }
}
