namespace StreetTrader.Platform.Input;

/// <summary>The keys the engine understands; hosts map their own keys onto these.</summary>
public enum EngineKey
{
    /// <summary>The device's back key (Escape on the desktop).</summary>
    Back,

    /// <summary>The device's home key (Home on the desktop); in a focused text field it also moves the caret to the start.</summary>
    Home,

    /// <summary>The device's menu key (F10 on the desktop).</summary>
    Menu,
    Enter,
    Backspace,
    Delete,
    Tab,
    Shift,
    Left,
    Right,
    Up,
    Down,
    End,
    Space,

    /// <summary>Either Ctrl key; a modifier of shortcut keys.</summary>
    Control,

    // Letters and digits by their place on the keyboard, whatever the layout types there: shortcut keys.
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
}
