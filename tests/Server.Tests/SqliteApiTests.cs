using StreetTrader.Server.Tests.Support;

namespace StreetTrader.Server.Tests;

/// <summary>The API on the embedded SQLite database.</summary>
public sealed class SqliteApiTests : ApiContract
{
    protected override Task<TestBackend> NewBackendAsync() => Task.FromResult<TestBackend>(new SqliteBackend());
}
