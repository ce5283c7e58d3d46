/*
 * Wraps an HttpClient for the API tests. The typed calls go through SendAsync, which writes the
 * body as JSON and parses the answer, while SendTextAsync sends raw text and returns raw text;
 * both add the token through Authorize. Paths are relative, so the client passed in needs a base
 * address. Except in CreateAsync, statuses are returned unchecked for the test to judge.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;

namespace StreetTrader.Server.Tests.Support;

/// <summary>The API as a game would call it, answering with the status and the parsed body.</summary>
public sealed class ApiClient(HttpClient http)
{
    public HttpClient Http { get; } = http;

    public async Task<string> CreateAsync(string name)
    {
        var (status, body) = await SendAsync(HttpMethod.Post, "/v1/players", null, new { name });
        // Tests use this to set up a player, so a refusal fails here with the server's answer
        // instead of later on a missing token.
        Assert.True(status == HttpStatusCode.Created, $"{name}: {status} {body}");
        return body!["token"]!.GetValue<string>();
    }

    public Task<(HttpStatusCode Status, JsonNode? Body)> CreateRawAsync(string name) => SendAsync(HttpMethod.Post, "/v1/players", null, new { name });

    public Task<(HttpStatusCode Status, JsonNode? Body)> MeAsync(string? token) => SendAsync(HttpMethod.Get, "/v1/players/me", token, null);

    public Task<(HttpStatusCode Status, JsonNode? Body)> ReportAsync(string token, string board, long cash, string replay) =>
        SendAsync(HttpMethod.Post, "/v1/scores", token, new { board, cash, replay });

    public Task<(HttpStatusCode Status, JsonNode? Body)> PageAsync(string board, string? token = null) =>
        SendAsync(HttpMethod.Get, "/v1/leaderboards/" + board, token, null);

    public async Task<JsonNode> DailyAsync() => (await SendAsync(HttpMethod.Get, "/v1/daily", null, null)).Body!;

    /// <summary>Sends a body exactly as given, for the requests no game would make.</summary>
    public async Task<(HttpStatusCode Status, string Body)> SendTextAsync(HttpMethod method, string path, string? token, string body, string contentType = "application/json")
    {
        using var request = new HttpRequestMessage(method, path) { Content = new StringContent(body, Encoding.UTF8, contentType) };
        Authorize(request, token);
        using var response = await Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    private async Task<(HttpStatusCode Status, JsonNode? Body)> SendAsync(HttpMethod method, string path, string? token, object? body)
    {
        using var request = new HttpRequestMessage(method, path);
        // Without a body the request has no content at all, not a JSON null.
        if (body != null)
        {
            request.Content = JsonContent.Create(body);
        }

        Authorize(request, token);
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // JsonNode.Parse throws on empty text, so an answer without a body is given as null.
        return (response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) : null);
    }

    private static void Authorize(HttpRequestMessage request, string? token)
    {
        if (token != null)
        {
            // Added without validation so that a malformed token still reaches the server. A null
            // token sends no header; an empty one still sends the scheme.
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        }
    }
}
