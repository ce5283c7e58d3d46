namespace StreetTrader.Platform.Scene;

/// <summary>The running engine's screens.</summary>
public static class Screens
{
    public static string ActiveName => Engine.Current.Screens.ActiveName;

    public static int ActiveIndex => Engine.Current.Screens.ActiveIndex;

    /// <summary>Loads a screen by name when the current frame ends.</summary>
    public static void Load(string name) => Engine.Current.Screens.Load(name);

    /// <summary>Loads a screen by build index when the current frame ends.</summary>
    public static void Load(int index) => Engine.Current.Screens.Load(index);

    public static void KeepAcrossScreens(ScreenObject screenObject) => Engine.Current.Screens.KeepAcrossScreens(screenObject);
}
