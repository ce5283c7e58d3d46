/*
 * Checks how the TrustedProxies setting is read. Both tests put it in an in-memory configuration
 * beside a usable DataDir and call ServerSettings.From directly, so no server starts.
 */
using Microsoft.Extensions.Configuration;

namespace StreetTrader.Server.Tests;

public sealed class ServerSettingsTests
{
    [Theory]
    [InlineData("10.0.0.1, balancer.example", "'balancer.example'")]
    [InlineData("10.0.0.0/33", "'10.0.0.0/33'")]
    public void AProxyThatIsNoAddressOrNetworkStopsTheStartNamingIt(string proxies, string named)
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["DataDir"] = Path.GetTempPath(),
            ["TrustedProxies"] = proxies,
        }).Build();

        var refusal = Assert.Throws<ServerSettingsException>(() => ServerSettings.From(configuration));

        Assert.Contains(named, refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AddressesAndNetworksAreTrustedAsWritten()
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["DataDir"] = Path.GetTempPath(),
            ["TrustedProxies"] = " 10.0.0.5 ,fd00::/8,",
        }).Build();

        var trusted = ServerSettings.From(configuration).TrustedProxies;

        Assert.Equal(["10.0.0.5/32", "fd00::/8"], trusted.Select(network => network.ToString()));
    }
}
