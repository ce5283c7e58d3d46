using System.Numerics;

namespace StreetTrader.Platform.Desktop;

/// <summary>One injected input event; the position is in window pixels.</summary>
public readonly record struct InjectedEvent(InjectedEventKind Kind, Vector2 Position = default, DesktopKey Key = default, string? Text = null);
