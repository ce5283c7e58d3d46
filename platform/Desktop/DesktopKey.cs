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

/// <summary>Sizes the arrays indexed by <see cref="DesktopKey"/>.</summary>
internal static class DesktopKeys
{
    // Enum.GetValues would tell the same, but its first call compiles code at run time that the ahead-of-time
    // build leaves out, and the host makes its input arrays before the window opens.
    public const int Count = (int)DesktopKey.F12 + 1;
}
