namespace StreetTrader.Platform.Desktop;

/// <summary>The kinds of input a test can inject into the window host.</summary>
public enum InjectedEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    Text,
}
