namespace StreetTrader.Platform.Overlays;

/// <summary>The running engine's toast, for game code: a short message that fades by itself.</summary>
public static class Toasts
{
    /// <summary>Shows a message above everything for a few seconds, in place of the one shown before.</summary>
    public static void Show(string text) => Engine.Current.Toast.Show(text);
}
