/*
 * Forwards to the share sheet of whichever engine is current when the call is made.
 */
namespace StreetTrader.Platform.Sharing;

/// <summary>The running engine's share sheet.</summary>
public static class ShareSheet
{
    public static IShareSheet Service => Engine.Current.Share;

    public static void Share(string title, string subject, string text) => Service.Share(title, subject, text);
}
