namespace StreetTrader.Server.Storage;

/// <summary>The two databases the server keeps its data in; the SQL differs only in the migrations.</summary>
public enum SqlDialect
{
    Sqlite,
    PostgreSql,
}
