namespace StreetTrader.Platform.Desktop;

/// <summary>The keyboard keys the desktop host listens to, whether a player pressed them or a test injected them.</summary>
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

    /// <summary>Toggles full screen.</summary>
    F11,

    /// <summary>Saves a screenshot into the storage directory.</summary>
    F12,
}
