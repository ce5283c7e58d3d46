using Xunit;

namespace StreetTrader.Engine.Tests.Support;

/// <summary>Every engine test shares the engine's one static current instance, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineTestGroup
{
    public const string Name = "Engine";
}
