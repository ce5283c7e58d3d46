using System.Net.Http.Json;
using System.Text.Json;
using StreetTrader.Platform.Games;
using StreetTrader.Scenes;
using StreetTrader.Server.Replays;
using StreetTrader.Server.Tests.Support;

namespace StreetTrader.Game.Tests.Support;

/// <summary>
/// The real games server in the test's process, on a throwaway SQLite database that outlives a restart of the
/// server, and the networked games service of a game pointed at it. Its network can be unplugged: every
/// request then fails as an unreachable server does.
/// </summary>
internal sealed class InProcessGamesServer : IDisposable
{
    public static readonly Uri Address = new("http://localhost/");

    private readonly SqliteBackend backend = new();
    private ServerFactory factory;

    /// <summary>A server with the replay verifier, clock and settings the test gives, else the real ones.</summary>
    public InProcessGamesServer(IReplayVerifier? verifier = null, TimeProvider? clock = null, IReadOnlyDictionary<string, string>? settings = null) =>
        factory = new ServerFactory(backend, settings, verifier, clock);

    /// <summary>While true, no request reaches the server.</summary>
    public bool Unplugged { get; set; }

    /// <summary>The requests that reached the server, in order, as "METHOD /path".</summary>
    public List<string> Requests { get; } = [];

    /// <summary>The server started again on the same database, with another verifier.</summary>
    public void Restart(IReplayVerifier? verifier)
    {
        factory.Dispose();
        factory = new ServerFactory(backend, verifier: verifier);
    }

    /// <summary>A game's networked service against this server; <paramref name="replay"/> gives the record a report carries.</summary>
    public NetworkGamesService Service(Platform.Engine engine, Func<byte[]?>? replay = null) => new(engine, new NetworkGamesServiceOptions
    {
        ServerAddress = Address,
        MainLeaderboardId = MarketTestHost.LeaderboardId,
        Handler = Network(),
        ReplayRecord = replay,
        Texts = ServiceTexts.Games,
    });

    /// <summary>The way to this server for one game's service, which the service owns and lets go with its engine.</summary>
    public HttpMessageHandler Network() => new UnpluggableNetwork(this, factory.Server.CreateHandler());

    /// <summary>A profile made by another player, as their game would; its token.</summary>
    public string CreatePlayer(string name)
    {
        using var client = factory.CreateClient();
        using var response = client.PostAsJsonAsync("/v1/players", new { name }).GetAwaiter().GetResult();
        response.EnsureSuccessStatusCode();
        using var answer = JsonDocument.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        return answer.RootElement.GetProperty("token").GetString()!;
    }

    /// <summary>Every row of the server's database.</summary>
    public string Snapshot() => backend.SnapshotAsync().GetAwaiter().GetResult();

    public void Dispose()
    {
        factory.Dispose();
        backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private sealed class UnpluggableNetwork(InProcessGamesServer server, HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (server.Unplugged)
            {
                throw new HttpRequestException("Connection refused (localhost:80)");
            }

            lock (server.Requests)
            {
                server.Requests.Add($"{request.Method} {request.RequestUri!.AbsolutePath}");
            }

            return base.SendAsync(request, cancellationToken);
        }
    }
}
