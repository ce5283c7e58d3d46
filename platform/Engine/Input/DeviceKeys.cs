namespace StreetTrader.Platform.Input;

/// <summary>The device keys of the running engine's current frame.</summary>
public static class DeviceKeys
{
    /// <summary>The back key went down in this frame.</summary>
    public static bool BackDown => Engine.Current.Input.WasPressed(EngineKey.Back);

    public static bool HomeHeld => Engine.Current.Input.IsHeld(EngineKey.Home);

    public static bool MenuHeld => Engine.Current.Input.IsHeld(EngineKey.Menu);
}
