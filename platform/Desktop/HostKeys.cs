namespace StreetTrader.Platform.Desktop;

/// <summary>
/// The keys the desktop host answers itself, before the game sees them: F11 switches full screen, F12 asks for a
/// screenshot. Only a key's first press counts; a held key's repeats must not toggle full screen on and off.
/// </summary>
internal sealed class HostKeys
{
    private bool fullScreenKeyHeld;
    private bool screenshotKeyHeld;

    /// <summary>What this frame's keys ask of the host.</summary>
    public (bool ToggleFullScreen, bool TakeScreenshot) Read(DesktopInputFrame frame) =>
        (FreshPress(frame, DesktopKey.F11, ref fullScreenKeyHeld), FreshPress(frame, DesktopKey.F12, ref screenshotKeyHeld));

    private static bool FreshPress(DesktopInputFrame frame, DesktopKey key, ref bool wasHeld)
    {
        var fresh = frame.WasPressed(key) && !wasHeld;
        wasHeld = frame.IsHeld(key);
        return fresh;
    }
}
