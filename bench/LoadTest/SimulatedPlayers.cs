using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace StreetTrader.LoadTest;

/// <summary>
/// Players arriving at once, each as the game would go: a new profile, a score reported with the game's replay,
/// the top ten read with the player's own rank. A bounded number of players are under way at any moment.
/// </summary>
internal static class SimulatedPlayers
{
    public static async Task<(Latencies SignIn, Latencies Report, Latencies TopTen, TimeSpan Wall)> RunAsync(
        Uri server, LoadOptions options, string replay, long cash)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Concurrency }) { BaseAddress = server };
        var (signIn, report, topTen) = (new Latencies(), new Latencies(), new Latencies());
        using var gate = new SemaphoreSlim(options.Concurrency);
        var wall = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, options.Players).Select(async player =>
        {
            await gate.WaitAsync();
            try
            {
                var token = await TimedAsync(signIn, () => http.PostAsJsonAsync("/v1/players", new { name = $"Load {player:D6}" }), body => body["token"]!.GetValue<string>());
                if (token == null)
                {
                    return;
                }

                await TimedAsync(report, () => Send(http, HttpMethod.Post, "/v1/scores", token, new { board = "main", cash, replay }), _ => string.Empty);
                await TimedAsync(topTen, () => Send(http, HttpMethod.Get, "/v1/leaderboards/main", token, null), _ => string.Empty);
            }
            finally
            {
                gate.Release();
            }
        }));
        return (signIn, report, topTen, wall.Elapsed);
    }

    private static Task<HttpResponseMessage> Send(HttpClient http, HttpMethod method, string path, string token, object? body)
    {
        var request = new HttpRequestMessage(method, path) { Content = body == null ? null : JsonContent.Create(body) };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        return http.SendAsync(request);
    }

    /// <summary>Times one request; gives what the answer carries when it succeeded, else null.</summary>
    private static async Task<string?> TimedAsync(Latencies into, Func<Task<HttpResponseMessage>> send, Func<JsonNode, string> read)
    {
        var clock = Stopwatch.StartNew();
        using var response = await send();
        var text = await response.Content.ReadAsStringAsync();
        into.Add(clock.Elapsed, (int)response.StatusCode);
        return response.IsSuccessStatusCode ? read(JsonNode.Parse(text)!) : null;
    }
}
