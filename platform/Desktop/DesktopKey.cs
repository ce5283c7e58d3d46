using StreetTrader.Platform.Input;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// The keyboard keys and gamepad buttons the desktop host listens to, whether a player pressed them or a test
/// injected them. The keys the engine knows come first, in the engine's order; the host's own keys follow.
/// </summary>
public enum DesktopKey
{
    Escape,
    Home,
    F10,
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
    Control,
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
    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,
    GamepadA,
    GamepadB,
    GamepadX,
    GamepadY,
    GamepadLeftShoulder,
    GamepadRightShoulder,
    GamepadStart,

    /// <summary>Toggles full screen.</summary>
    F11,

    /// <summary>Saves a screenshot into the storage directory.</summary>
    F12,
}

/// <summary>Sizes the arrays indexed by <see cref="DesktopKey"/>.</summary>
internal static class DesktopKeys
{
    // Enum.GetValues would tell the same, but its first call compiles code at run time that the ahead-of-time
    // build leaves out, and the host makes its input arrays before the window opens.
    public const int Count = (int)DesktopKey.F12 + 1;

    /// <summary>The engine's key for a desktop key, or null for the host's own (F11, F12).</summary>
    public static EngineKey? ToEngineKey(DesktopKey key) => key < DesktopKey.F11 ? (EngineKey)(int)key : null;
}
