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
}
