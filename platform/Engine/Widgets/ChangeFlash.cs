using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// Flashes a wash of a figure's own colour behind it whenever its text changes, fading away, so the eye finds
/// what a click or a day changed. The first text the figure takes does not flash, nor any when motion is
/// reduced. While it fades the engine wants frames; once it is gone nothing moves.
/// </summary>
public sealed class ChangeFlash : Component
{
    public const double FlashSeconds = 0.5;

    /// <summary>How strong the wash is when it starts.</summary>
    private const byte WashAlpha = 72;

    private string? shown;
    private double startedAt;
    private bool flashing;

    public Label? Figure { get; set; }

    /// <summary>The translucent surface behind the figure that flashes; clear between flashes.</summary>
    public Panel? Wash { get; set; }

    public bool IsFlashing => flashing;

    protected internal override void OnFrame()
    {
        if (Figure == null || Wash == null || Owner.Engine is not { } engine)
        {
            return;
        }

        if (!string.Equals(Figure.Text, shown, StringComparison.Ordinal))
        {
            var first = shown == null;
            shown = Figure.Text;
            if (!first && !engine.Appearance.ReduceMotion)
            {
                startedAt = engine.Time;
                flashing = true;
            }
        }

        if (!flashing)
        {
            return;
        }

        var share = (engine.Time - startedAt) / FlashSeconds;
        if (share >= 1 || engine.Appearance.ReduceMotion)
        {
            flashing = false;
            Wash.Fill = Figure.Color.WithAlpha(0);
            return;
        }

        Wash.Fill = Figure.Color.WithAlpha((byte)Math.Round(WashAlpha * (1 - share)));
        engine.RequestFrame();
    }
}
