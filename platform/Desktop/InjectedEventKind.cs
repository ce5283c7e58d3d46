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

    /// <summary>A key that goes down and up again before the frame ends; taps in a row share one frame, in order.</summary>
    KeyTap,
    Text,
}
