using System.Collections.Concurrent;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using StreetTrader.Server.Replays;

namespace StreetTrader.Server.Tests.Support;

/// <summary>
/// The real server in this process, on a test's database, with its settings, replay verifier and clock as the
/// test gives them, and every log line it writes (at every level) kept for the test to read.
/// </summary>
public sealed class ServerFactory(TestBackend backend, IReadOnlyDictionary<string, string>? settings = null, IReplayVerifier? verifier = null, TimeProvider? clock = null)
    : WebApplicationFactory<global::Program>
{
    public ConcurrentQueue<string> LogLines { get; } = new();

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseEnvironment("Production");
        foreach (var (key, value) in backend.Settings.Concat(settings ?? new Dictionary<string, string>()))
        {
            builder.UseSetting(key, value);
        }

        builder.ConfigureLogging(logging => logging.SetMinimumLevel(LogLevel.Trace).AddProvider(new CapturingLoggerProvider(LogLines)));
        builder.ConfigureTestServices(services =>
        {
            if (verifier != null)
            {
                services.Replace(ServiceDescriptor.Singleton(verifier));
            }

            if (clock != null)
            {
                services.Replace(ServiceDescriptor.Singleton(clock));
            }
        });
    }
}
