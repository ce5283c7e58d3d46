/*
 * Limits requests by fixed windows, keyed by address or by token hash. Configure chains two global
 * limiters, so a request needs a permit from both, and adds the named policy that PlayerEndpoints
 * puts on creating profiles. A request over a limit is not queued: it goes to OnRejected, which
 * answers 429 with a Retry-After header. The counts live in this process's memory, so each running
 * server counts for itself.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using StreetTrader.Server.Players;

namespace StreetTrader.Server.Api;

/// <summary>
/// Every request counts against its address and, when it carries one, its token (known to the limiter only by
/// its hash); new profiles count against a tighter limit of their own. A refusal says when to try again.
/// </summary>
internal static class RateLimits
{
    public const string NewProfiles = "new-profiles";

    public static void Configure(RateLimiterOptions options, ServerSettings settings)
    {
        // A request without a token gets no limit from the second limiter; its address still
        // counts in the first.
        options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
                Window(Address(context), settings.RequestsPerMinutePerAddress, TimeSpan.FromMinutes(1))),
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
                PlayerToken.FromRequest(context.Request) is { } token
                    ? Window(PlayerToken.Hash(token), settings.RequestsPerMinutePerToken, TimeSpan.FromMinutes(1))
                    : RateLimitPartition.GetNoLimiter(string.Empty)));
        options.AddPolicy(NewProfiles, context => Window(Address(context), settings.ProfilesPerHourPerAddress, TimeSpan.FromHours(1)));
        options.OnRejected = async (rejected, cancellation) =>
        {
            var retry = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromMinutes(1);
            // Rounded up to whole seconds: a wait of 12.3 seconds gives 13, so a client that obeys
            // the header does not return before the window ends.
            rejected.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Refusal.WriteAsync(rejected.HttpContext, StatusCodes.Status429TooManyRequests, "too-many", $"Too many requests; try again in {retry.TotalSeconds:0} seconds.");
        };
    }

    /// <summary>
    /// Requests with no remote address share one window under the key "unknown".
    /// </summary>
    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private static RateLimitPartition<string> Window(string key, int permits, TimeSpan window) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = window, QueueLimit = 0 });
}
