using System.Data.Common;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.RateLimiting;
using MinDataRate = Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate;
using StreetTrader.Replays;
using StreetTrader.Server.Api;
using StreetTrader.Server.Daily;
using StreetTrader.Server.Replays;
using StreetTrader.Server.Storage;

namespace StreetTrader.Server;

/// <summary>
/// Puts the server together: its settings, its database, the replay verifier, the limits (body size, rate,
/// time) and the API under /v1. It holds no state of its own between requests, so any number of instances can
/// answer for one PostgreSQL.
/// </summary>
public static class GamesServer
{
    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--data-dir"] = "DataDir",
        ["--postgres"] = "Postgres",
    };

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Configuration.AddEnvironmentVariables("STREETTRADER_");
        builder.Configuration.AddCommandLine(args, Switches);
        // A failed start is told by the program, in one line or, when unforeseen, in full; not twice with a trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);

        var services = builder.Services;
        services.AddSingleton(provider => ServerSettings.From(provider.GetRequiredService<IConfiguration>()));
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(provider => GamesDatabase.Open(provider.GetRequiredService<ServerSettings>()));
        services.AddSingleton<IReplayVerifier>(_ => new GameReplayVerifier(ReplayVerifier.ForThisBuild()));
        services.AddSingleton(provider =>
        {
            var settings = provider.GetRequiredService<ServerSettings>();
            return new DailyChallenge(DailySecret.Resolve(settings), settings.DailyLength, provider.GetRequiredService<TimeProvider>());
        });
        services.AddHostedService<DatabaseStartup>();
        services.AddRateLimiter(_ => { });
        services.AddOptions<RateLimiterOptions>().Configure<ServerSettings>(RateLimits.Configure);
        services.AddRequestTimeouts();
        services.AddOptions<RequestTimeoutOptions>().Configure<ServerSettings>((options, settings) => options.DefaultPolicy = new RequestTimeoutPolicy
        {
            Timeout = settings.RequestTimeout,
            TimeoutStatusCode = StatusCodes.Status503ServiceUnavailable,
        });
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            var settings = kestrel.ApplicationServices.GetRequiredService<ServerSettings>();
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxRequestBytes;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromMinutes(1);
            // A client that trickles its body holds a connection for nothing.
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(5));
        });

        var app = builder.Build();
        ListenAddresses.Check(app.Configuration);
        if (app.Services.GetRequiredService<ServerSettings>().TrustedProxies is { Count: > 0 } proxies)
        {
            // Before the limiter, so it counts each player behind a load balancer, not the balancer.
            app.UseForwardedHeaders(ForwardedFrom(proxies));
        }

        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = AnswerFailureAsync, SuppressDiagnosticsCallback = _ => false });
        app.UseStatusCodePages(AnswerBareStatusAsync);
        app.UseRateLimiter();
        app.UseRequestTimeouts();

        var v1 = app.MapGroup("/v1");
        PlayerEndpoints.Map(v1);
        ScoreEndpoints.Map(v1);
        LeaderboardEndpoints.Map(v1);
        return app;
    }

    /// <summary>The player's address is the last one a trusted proxy added; a header from anyone else changes nothing.</summary>
    private static ForwardedHeadersOptions ForwardedFrom(IReadOnlyList<System.Net.IPNetwork> proxies)
    {
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        // The defaults trust the loopback proxy; only the configured ones are trusted here.
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var proxy in proxies)
        {
            options.KnownIPNetworks.Add(proxy);
        }

        return options;
    }

    /// <summary>An exception is told as a status and a sentence, never as a stack trace; the log has it in full.</summary>
    private static Task AnswerFailureAsync(HttpContext context)
    {
        var failure = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        return failure switch
        {
            BadHttpRequestException bad when bad.StatusCode == StatusCodes.Status413PayloadTooLarge =>
                Refusal.WriteAsync(context, bad.StatusCode, "too-large", "The body is longer than this server takes."),
            BadHttpRequestException bad => Refusal.WriteAsync(context, bad.StatusCode, "bad-request", "The request cannot be read."),
            DbException or SchemaTooNewException or TimeoutException =>
                Refusal.WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "database-unavailable", "The server's database cannot be reached; try again later."),
            _ => Refusal.WriteAsync(context, StatusCodes.Status500InternalServerError, "internal", "The server failed; the failure is in its log."),
        };
    }

    /// <summary>Statuses with no body of their own (no such call, a wrong method, a time-out) get the API's.</summary>
    private static Task AnswerBareStatusAsync(StatusCodeContext status)
    {
        var context = status.HttpContext;
        return context.Response.StatusCode switch
        {
            StatusCodes.Status404NotFound => Refusal.WriteAsync(context, 404, "no-such-call", "There is no such call; the API is described in docs/server-api.md."),
            StatusCodes.Status405MethodNotAllowed => Refusal.WriteAsync(context, 405, "wrong-method", "This call does not take that method."),
            StatusCodes.Status503ServiceUnavailable => Refusal.WriteAsync(context, 503, "timed-out", "The request took too long and was given up."),
            var code => Refusal.WriteAsync(context, code, "refused", "The request was refused."),
        };
    }
}
