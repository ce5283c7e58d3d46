using System.Runtime.ExceptionServices;

namespace StreetTrader.Platform.Desktop;

/// <summary>The engine a start-up built, and what kept its first screen from loading, if anything did.</summary>
internal sealed record StartedEngine(Engine Engine, ExceptionDispatchInfo? FirstScreenFault);
