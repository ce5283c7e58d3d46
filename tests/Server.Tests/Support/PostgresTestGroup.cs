namespace StreetTrader.Server.Tests.Support;

/// <summary>The tests that share the one test cluster.</summary>
[CollectionDefinition(Name)]
public sealed class PostgresTestGroup : ICollectionFixture<PostgresCluster>
{
    public const string Name = "PostgreSQL";
}
