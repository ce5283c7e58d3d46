/*
 * Builds a headless engine from the composed options and checks the concrete type of its games
 * service: without a server address it is the local one, with an address the networked one.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Services;
using Xunit;

namespace StreetTrader.Game.Tests.GamesServer;

/// <summary>The build settings' games server chooses the service the game runs with; nothing else changes.</summary>
[Collection(GameTestGroup.Name)]
public sealed class GamesServiceChoiceTests
{
    [Theory]
    [InlineData("", typeof(LocalGamesService))]
    [InlineData("http://localhost/", typeof(NetworkGamesService))]
    public void TheGamesServerSettingChoosesTheService(string server, Type service)
    {
        // Attribute arguments cannot hold a Uri, so the address travels as text, and a zero-length
        // one is passed on as null.
        var settings = TestSettings.WithBuild("a", "b", "https://store.example.com", server.Length == 0 ? null : new Uri(server));
        using var storage = new TemporaryDirectory();

        using var host = new HeadlessHost(new GameComposition(() => settings).EngineOptions(storage.Path, RepositoryPaths.Resources, new ScriptedRandomSource()));

        Assert.IsType(service, host.Engine.Games);
    }
}
