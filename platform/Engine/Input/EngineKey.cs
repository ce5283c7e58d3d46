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

    // The buttons of any gamepad the host sees; its left stick, pushed past its dead zone, counts as the D-pad.

    /// <summary>The D-pad's up: moves the focus to the nearest widget above.</summary>
    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,

    /// <summary>The lower face button (A, or a cross): presses the focused button or toggle, and types into a focused field.</summary>
    GamepadA,

    /// <summary>The right face button (B, or a circle): the back key, as Escape is.</summary>
    GamepadB,

    /// <summary>The left face button (X, or a square): a shortcut.</summary>
    GamepadX,

    /// <summary>The upper face button (Y, or a triangle): a shortcut.</summary>
    GamepadY,

    /// <summary>The left shoulder button: moves a focused slider down by a large step.</summary>
    GamepadLeftShoulder,

    /// <summary>The right shoulder button: moves a focused slider up by a large step.</summary>
    GamepadRightShoulder,

    /// <summary>Start: the menu key, as F10 is.</summary>
    GamepadStart,
}
