using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// The panel, dialog or overlay that has just opened on top fades in, so the eye follows what came; one that
/// comes back on top because the one above it closed is already there and shows at once. While it fades the
/// engine wants frames; when motion is reduced nothing fades.
/// </summary>
public sealed class LayerFade
{
    public const double FadeSeconds = 0.15;

    private readonly Engine engine;
    private ScreenObject? top;
    private double openedAt;

    internal LayerFade(Engine engine) => this.engine = engine;

    /// <summary>The layer fading in now, or null when none is.</summary>
    public ScreenObject? Layer { get; private set; }

    /// <summary>How much of the fading layer shows, 0 to 1.</summary>
    public float Opacity { get; private set; } = 1;

    /// <summary>Called once a frame, after the frame's changes: notices a newly opened layer and fades it.</summary>
    internal void Advance()
    {
        var now = engine.Ui.TopLayer();
        if (now != top)
        {
            // Above the layer that had the top, which is still open, or above the screen: it has just opened.
            var opened = now != null && (top == null || top.ActiveInHierarchy);
            top = now;
            Layer = opened && !engine.Appearance.ReduceMotion ? now : null;
            openedAt = engine.Time;
        }

        var share = (engine.Time - openedAt) / FadeSeconds;
        if (Layer == null || share >= 1 || engine.Appearance.ReduceMotion || !Layer.ActiveInHierarchy)
        {
            Layer = null;
            Opacity = 1;
            return;
        }

        // Eased out: quick at first, settling at the end.
        Opacity = (float)(1 - ((1 - share) * (1 - share)));
        engine.RequestFrame();
    }
}
