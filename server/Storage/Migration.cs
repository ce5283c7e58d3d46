namespace StreetTrader.Server.Storage;

/// <summary>
/// One step of the schema, applied once, in order of version. It is written once for both databases, with
/// the column types that differ in braces: {id} an identity key, {integer} a 64-bit integer, {bytes} bytes.
/// </summary>
internal sealed record Migration(int Version, string Sql)
{
    public string For(SqlDialect dialect) => dialect == SqlDialect.Sqlite
        ? Sql.Replace("{id}", "INTEGER PRIMARY KEY", StringComparison.Ordinal)
            .Replace("{integer}", "INTEGER", StringComparison.Ordinal)
            .Replace("{bytes}", "BLOB", StringComparison.Ordinal)
        : Sql.Replace("{id}", "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", StringComparison.Ordinal)
            .Replace("{integer}", "BIGINT", StringComparison.Ordinal)
            .Replace("{bytes}", "BYTEA", StringComparison.Ordinal);
}
