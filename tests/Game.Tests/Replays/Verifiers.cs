using StreetTrader.Game.Tests.Support;
using StreetTrader.Replays;

namespace StreetTrader.Game.Tests.Replays;

/// <summary>The verifier of the checkout's build: its shipped settings and its resources.</summary>
internal static class Verifiers
{
    public static ReplayVerifier Shipped { get; } = new(TestSettings.Shipped, RepositoryPaths.Resources);
}
