using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Games;

/// <summary>
/// The calls of the games server's API, each made whole on the calling thread (the service calls from off the
/// frame) and bounded by the time-out; every answer, refusal and failure to reach the server comes back as an
/// outcome with the problem to tell the player and the log's line. The token goes only into the request's
/// header, never into a log line, and no redirect is followed, so it reaches no other address.
/// </summary>
internal sealed class GamesServerClient : IDisposable
{
    public const string MainBoard = "main";

    // An answer of the API is a few hundred bytes; anything much larger is not the games server speaking.
    private const int MaxAnswerBytes = 1024 * 1024;
    private const int MaxLoggedMessage = 200;

    private static readonly MediaTypeHeaderValue Json = new("application/json");

    private readonly HttpClient http;

    public GamesServerClient(Uri server, HttpMessageHandler? handler, TimeSpan timeout)
    {
        // The calls are relative to the address, which a server behind a path ("https://host/games") needs ending in a slash.
        var address = server.AbsolutePath.EndsWith('/') ? server : new Uri(server.AbsoluteUri + "/");
        Server = address.AbsoluteUri;
        http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = timeout })
        {
            BaseAddress = address,
            Timeout = timeout,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    /// <summary>The server's address, as profiles and reports are kept under it.</summary>
    public string Server { get; }

    /// <summary>Creates a profile: its token and its name as the server keeps it.</summary>
    public GamesOutcome<ServerProfile> CreatePlayer(string name)
    {
        var body = Body(writer => writer.WriteString("name", name));
        return Call(HttpMethod.Post, "v1/players", token: null, body, HttpStatusCode.Created, answer =>
        {
            var player = answer.GetProperty("player");
            return new ServerProfile(Server, Text(player, "name"), Text(answer, "token"), SignedIn: true);
        });
    }

    /// <summary>Signs a kept profile in again; its name as the server has it now.</summary>
    public GamesOutcome<ServerProfile> Resume(ServerProfile profile) =>
        Call(HttpMethod.Get, "v1/players/me", profile.Token, body: null, HttpStatusCode.OK, answer => profile with { Name = Text(answer, "name"), SignedIn = true });

    public GamesOutcome<ScoreReport> Report(string token, UnsentReport report)
    {
        var body = Body(writer =>
        {
            writer.WriteString("board", report.Board);
            writer.WriteNumber("cash", report.Cash);
            writer.WriteBase64String("replay", Packed(report.Replay));
        });
        return Call(HttpMethod.Post, "v1/scores", token, body, HttpStatusCode.OK, answer =>
        {
            var previous = answer.GetProperty("previousBest");
            return new ScoreReport(
                answer.GetProperty("cash").GetInt64(), previous.ValueKind == JsonValueKind.Null ? null : previous.GetInt64(), KeepsBest: DailyChallenge.DayOf(report.Board) == null);
        });
    }

    /// <summary>The board's top ten, the signed-in player's rows marked, and the own row when it lies below them.</summary>
    public GamesOutcome<LeaderboardPage> Leaderboard(string board, string? token, string? localName) =>
        Call(HttpMethod.Get, "v1/leaderboards/" + Uri.EscapeDataString(board), token, body: null, HttpStatusCode.OK, answer =>
        {
            LeaderboardEntry Entry(JsonElement row)
            {
                var name = Text(row, "name");
                return new LeaderboardEntry(row.GetProperty("rank").GetInt64(), name, row.GetProperty("cash").GetInt64(), string.Equals(name, localName, StringComparison.OrdinalIgnoreCase));
            }

            var top = answer.GetProperty("top").EnumerateArray().Select(Entry).ToList();
            var own = answer.GetProperty("own");
            var ownEntry = own.ValueKind == JsonValueKind.Null ? null : Entry(own);
            return new LeaderboardPage(top, ownEntry == null || top.Any(entry => entry.IsLocalPlayer) ? null : ownEntry);
        });

    /// <summary>Today's challenge; an answer whose board is not its day's, or whose game could not be played, is not the games server's.</summary>
    public GamesOutcome<DailyChallenge> Daily() =>
        Call(HttpMethod.Get, "v1/daily", token: null, body: null, HttpStatusCode.OK, answer =>
        {
            var challenge = new DailyChallenge(Text(answer, "day"), Text(answer, "board"), answer.GetProperty("seed").GetInt32(), answer.GetProperty("days").GetInt32());
            return DailyChallenge.DayOf(challenge.Board) == challenge.Day && challenge.Days > 0
                ? challenge
                : throw new FormatException($"the challenge of {challenge.Day} on {challenge.Board} lasting {challenge.Days} days");
        });

    public void Dispose() => http.Dispose();

    /// <summary>Whether a report that failed with this problem may go through later, and so is kept.</summary>
    public static bool IsPassing(GamesProblem problem) => problem is GamesProblem.Offline or GamesProblem.TooManyRequests;

    private GamesOutcome<T> Call<T>(HttpMethod method, string path, string? token, byte[]? body, HttpStatusCode expected, Func<JsonElement, T> read)
    {
        var call = $"{method} /{path}";
        var log = new List<LogEntry>();
        GamesOutcome<T> Failed(GamesProblem problem, string line)
        {
            log.Add(new LogEntry(LogLevel.Warning, $"Games server {Server}: {call} {line}"));
            return new GamesOutcome<T>(default, problem, log);
        }

        using var request = new HttpRequestMessage(method, path);
        if (token != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (body != null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = Json;
        }

        HttpStatusCode status;
        byte[] content;
        try
        {
            using var response = http.SendAsync(request).GetAwaiter().GetResult();
            status = response.StatusCode;
            content = response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or IOException or ObjectDisposedException)
        {
            var reason = exception is TaskCanceledException ? $"took longer than {http.Timeout.TotalSeconds:0} s" : exception.Message;
            return Failed(GamesProblem.Offline, $"did not reach the server: {reason}");
        }

        try
        {
            using var answer = JsonDocument.Parse(content);
            if (status == expected)
            {
                return new GamesOutcome<T>(read(answer.RootElement), null, log);
            }

            var error = Text(answer.RootElement, "error");
            var message = Printable(Text(answer.RootElement, "message"));
            return Failed(Problem(status, error), $"refused: {(int)status} {Printable(error)} ({message})");
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // A proxy's page or a server of another kind: the games server cannot be used at this address.
            return Failed(status >= HttpStatusCode.InternalServerError ? GamesProblem.Offline : GamesProblem.Unusable, $"gave an answer that is not the games server's ({(int)status})");
        }
    }

    private static GamesProblem Problem(HttpStatusCode status, string error) => (status, error) switch
    {
        (HttpStatusCode.TooManyRequests, _) => GamesProblem.TooManyRequests,
        (_, "name-taken") => GamesProblem.NameTaken,
        (_, "daily-played") => GamesProblem.DailyPlayed,
        (_, "daily-closed") => GamesProblem.DailyClosed,
        (_, "daily-seed") => GamesProblem.DailySeed,
        (_, "daily-length") => GamesProblem.DailyLength,
        (_, "daily-unfinished") => GamesProblem.DailyUnfinished,
        (_, "daily-market") => GamesProblem.DailyMarket,
        (HttpStatusCode.Unauthorized, _) => GamesProblem.ProfileUnknown,
        // A server without its replay verifier takes scores again once it has one.
        (_, "cannot-verify") => GamesProblem.Offline,
        (_, "bad-replay" or "replay-too-large" or "too-large" or "replay-refused" or "cash-differs" or "start-differs") => GamesProblem.ScoreRefused,
        _ when status >= HttpStatusCode.InternalServerError => GamesProblem.Offline,
        _ => GamesProblem.Unusable,
    };

    /// <summary>The record compressed for the journey: a record of mouse play shrinks many times over, and the server unpacks it.</summary>
    private static byte[] Packed(byte[] record)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(record);
        }

        return packed.ToArray();
    }

    private static byte[] Body(Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            fields(writer);
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static string Text(JsonElement element, string field) =>
        element.GetProperty(field).GetString() ?? throw new InvalidOperationException($"{field} is not a text");

    /// <summary>The server's own words, kept to one short printable line in the log.</summary>
    private static string Printable(string text)
    {
        var line = new StringBuilder(Math.Min(text.Length, MaxLoggedMessage));
        foreach (var character in text.Take(MaxLoggedMessage))
        {
            line.Append(char.IsControl(character) ? '?' : character);
        }

        return line.ToString();
    }
}
