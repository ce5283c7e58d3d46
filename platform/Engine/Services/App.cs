namespace StreetTrader.Platform.Services;

/// <summary>The app itself: its version text and a request to quit.</summary>
public static class App
{
    public static string VersionText => Engine.Current.VersionText;

    /// <summary>Asks the host to close the app after the current frame.</summary>
    public static void Quit() => Engine.Current.RequestQuit();
}
