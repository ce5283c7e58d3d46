using Xunit;

namespace StreetTrader.Window.Tests.Support;

/// <summary>Raylib has one window per process, used from one thread, so the window tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTestGroup
{
    public const string Name = "Window";
}
