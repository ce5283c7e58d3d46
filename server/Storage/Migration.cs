namespace StreetTrader.Server.Storage;

/// <summary>One step of the schema, written for each database; applied once, in order of version.</summary>
internal sealed record Migration(int Version, string Sqlite, string PostgreSql)
{
    public string For(SqlDialect dialect) => dialect == SqlDialect.Sqlite ? Sqlite : PostgreSql;
}
