using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Overlays;

/// <summary>
/// A short message above everything, in a band near the bottom of the canvas, that fades out by itself after a
/// few seconds. It is not part of any screen: the pointer, the keyboard focus and the device keys pass it by,
/// and it stays up across a screen load. While it is shown the engine wants frames, so it can fade; once it is
/// gone nothing is left of it and an idle host sleeps again.
/// </summary>
public sealed class Toast
{
    /// <summary>How long a message stays up, its fade included.</summary>
    public const double ShownSeconds = 3;

    private const double FadeSeconds = 0.5;

    /// <summary>
    /// The band it sits in: between the market's news box (and the bottom edge of a panel) and its bottom bar's
    /// buttons, so it covers no text or button there.
    /// </summary>
    private static readonly Vector2 BandCentre = new(Engine.CanvasSize.X / 2, 636);

    private static readonly Vector2 BandSize = new(640, 28);

    private readonly Engine engine;
    private readonly Panel panel;
    private readonly Label label;
    private double shownAt;

    internal Toast(Engine engine)
    {
        this.engine = engine;
        Layer = new ScreenObject("PlatformToast");
        Layer.Rect.Place(Vector2.Zero, BandCentre - (BandSize / 2), BandSize);
        panel = Layer.AddComponent<Panel>();
        panel.Border = false;
        label = UiFactory.Label(Layer, "ToastText", string.Empty, new Vector2(16, 0), BandSize - new Vector2(32, 0), alignment: TextAlignment.Center);
        Layer.SetActive(false);
    }

    /// <summary>What the host draws last, above the screens and the overlays; hidden while no message is up.</summary>
    public ScreenObject Layer { get; }

    /// <summary>The message shown now, or null when none is.</summary>
    public string? Text => Layer.ActiveSelf ? label.Text : null;

    /// <summary>The label the message is drawn with, for a test that checks it fits.</summary>
    public Label TextLabel => label;

    /// <summary>Shows a message for <see cref="ShownSeconds"/>, in place of the one shown before.</summary>
    public void Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        label.Text = text;
        shownAt = engine.Time;
        SetOpacity(1);
        Layer.SetActive(true);
    }

    /// <summary>Takes the message down at once.</summary>
    public void Hide() => Layer.SetActive(false);

    /// <summary>Called once a frame: fades the message over its last half second and takes it down when its time is up.</summary>
    internal void Advance()
    {
        if (!Layer.ActiveSelf)
        {
            return;
        }

        var left = ShownSeconds - (engine.Time - shownAt);
        if (left <= 0)
        {
            Hide();
            return;
        }

        SetOpacity(Math.Min(1, left / FadeSeconds));
    }

    private void SetOpacity(double share)
    {
        var alpha = (byte)Math.Round(255 * share);
        panel.Fill = Theme.SurfaceRaised.WithAlpha(alpha);
        label.Color = Theme.Text.WithAlpha(alpha);
    }
}
