namespace StreetTrader.Platform.Input;

/// <summary>The device keys of the running engine's current frame; an open overlay keeps them from the screen.</summary>
public static class DeviceKeys
{
    /// <summary>The back key went down in this frame.</summary>
    public static bool BackDown => ReachScreen && Engine.Current.Input.WasPressed(EngineKey.Back);

    public static bool HomeHeld => ReachScreen && Engine.Current.Input.IsHeld(EngineKey.Home);

    public static bool MenuHeld => ReachScreen && Engine.Current.Input.IsHeld(EngineKey.Menu);

    private static bool ReachScreen => !Engine.Current.HasOpenOverlay;
}
