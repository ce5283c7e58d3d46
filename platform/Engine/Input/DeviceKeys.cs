namespace StreetTrader.Platform.Input;

/// <summary>
/// The device keys of the running engine's current frame. The back key (Escape, or a gamepad's B) belongs to an
/// open overlay, panel or dialog first, which it closes through its cancel button, and reaches the screen only
/// when none took it. The home and menu keys (the menu key is F10, or a gamepad's Start) ask the screen to save,
/// which no overlay, panel or dialog may hold up, so they reach it beneath all of them.
/// </summary>
public static class DeviceKeys
{
    /// <summary>The back key went down in this frame and no overlay, panel or dialog took it.</summary>
    public static bool BackDown => !Engine.Current.HasOpenOverlay && Engine.Current.Input.WasBackPressed && !Engine.Current.Ui.BackKeyTaken;

    /// <summary>The home key is held; it still counts while it moves the caret of a focused field, or an overlay is shown.</summary>
    public static bool HomeHeld => Engine.Current.Input.IsHeld(EngineKey.Home);

    /// <summary>The menu key is held; it counts while an overlay is shown too.</summary>
    public static bool MenuHeld => Engine.Current.Input.IsHeld(EngineKey.Menu) || Engine.Current.Input.IsHeld(EngineKey.GamepadStart);
}
