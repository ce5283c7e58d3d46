namespace StreetTrader.Platform.Desktop;

/// <summary>The kinds of input a test can inject into the window host.</summary>
public enum InjectedEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,

    /// <summary>A press and its release inside one frame, as a touchpad tap or a very quick click gives.</summary>
    PointerTap,
    KeyDown,
    KeyUp,
    Text,
}
