using Xunit;

namespace StreetTrader.Game.Tests.Support;

/// <summary>Game tests share the game's singletons and the running engine, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameTestGroup
{
    public const string Name = "Game";
}
