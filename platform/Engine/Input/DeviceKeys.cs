namespace StreetTrader.Platform.Input;

/// <summary>
/// The device keys of the running engine's current frame. An open overlay keeps them from the screen; the back
/// key (Escape) also belongs to an open panel or dialog, which it closes through the panel's cancel button.
/// </summary>
public static class DeviceKeys
{
    /// <summary>The back key went down in this frame and no overlay, panel or dialog took it.</summary>
    public static bool BackDown => ReachScreen && Engine.Current.Input.WasPressed(EngineKey.Back) && !Engine.Current.Ui.BackKeyTaken;

    /// <summary>The home key is held; it still counts while it moves the caret of a focused field.</summary>
    public static bool HomeHeld => ReachScreen && Engine.Current.Input.IsHeld(EngineKey.Home);

    public static bool MenuHeld => ReachScreen && Engine.Current.Input.IsHeld(EngineKey.Menu);

    private static bool ReachScreen => !Engine.Current.HasOpenOverlay;
}
