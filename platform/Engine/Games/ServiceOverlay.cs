using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Games;

/// <summary>
/// The one overlay a games service shows at a time: showing another replaces it, and the question the
/// replaced one asked is cancelled, so every completion of a form still arrives exactly once.
/// </summary>
internal sealed class ServiceOverlay(Engine engine)
{
    private ScreenObject? shown;
    private Action? cancelShown;

    /// <summary>The overlay on the layer now, to tell whether a late answer still belongs to it.</summary>
    public ScreenObject? Shown => shown;

    public ScreenObject Put(ScreenObject root, Action? cancel)
    {
        Close();
        cancelShown = cancel;
        shown = OverlayCard.Show(engine, root);
        return shown;
    }

    public void Close()
    {
        var cancel = cancelShown;
        cancelShown = null;
        if (shown != null)
        {
            ScreenObject.Destroy(shown);
            shown = null;
        }

        cancel?.Invoke();
    }
}
