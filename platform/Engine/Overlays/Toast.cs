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

    /// <summary>A new message's text slides in from the left over this long, unless motion is reduced.</summary>
    private const double SlideSeconds = 0.15;

    private const float SlideDistance = 32;

    private static readonly Vector2 TextPosition = new(16, 0);

    /// <summary>
    /// The band it sits in: between the market's news box (and the bottom edge of a panel) and its bottom bar's
    /// buttons, so it covers no text or button there. An overlay or a modal panel with a button in it moves it.
    /// </summary>
    private static readonly Vector2 BandCentre = new(Engine.CanvasSize.X / 2, 636);

    private static readonly Vector2 BandSize = new(640, 28);

    private const float CardGap = 12;

    private readonly Engine engine;
    private readonly Panel panel;
    private readonly Label label;
    private double shownAt;

    internal Toast(Engine engine)
    {
        this.engine = engine;
        Layer = new ScreenObject("PlatformToast");
        panel = Layer.AddComponent<Panel>();
        panel.Border = false;
        label = UiFactory.Label(Layer, "ToastText", string.Empty, TextPosition, BandSize - new Vector2(32, 0), alignment: TextAlignment.Center);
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
        Slide();
        Place();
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
        Slide();
        Place();
    }

    /// <summary>
    /// Moves the text towards its place in the band, eased out. Only the text moves: the band keeps its place, so
    /// it never comes over a button on its way.
    /// </summary>
    private void Slide()
    {
        var share = engine.Appearance.ReduceMotion ? 1 : Math.Min(1, (engine.Time - shownAt) / SlideSeconds);
        var left = (float)((1 - share) * (1 - share));
        label.Owner.Rect.AnchoredPosition = TextPosition - new Vector2(SlideDistance * left, 0);
    }

    /// <summary>
    /// Puts the band in its place unless a button of the layer on top lies there; then just below that layer's
    /// card, or above it when there is no room below. Called every frame it is up, as layers open and close.
    /// </summary>
    private void Place()
    {
        var top = BandCentre.Y - (BandSize.Y / 2);
        if (engine.Ui.TopLayer() is { } layer && CoversButton(layer, Band(top)))
        {
            var card = Card(layer);
            var below = card.Bottom + CardGap;
            top = below + BandSize.Y <= Engine.CanvasSize.Y ? below : Math.Max(0, card.Y - CardGap - BandSize.Y);
        }

        Layer.Rect.Place(Vector2.Zero, new Vector2(BandCentre.X - (BandSize.X / 2), top), BandSize);
    }

    private static CanvasRect Band(float top) => new(BandCentre.X - (BandSize.X / 2), top, BandSize.X, BandSize.Y);

    private static bool CoversButton(ScreenObject node, CanvasRect band)
    {
        if (!node.ActiveSelf)
        {
            return false;
        }

        foreach (var component in node.ComponentList)
        {
            if (component is Button { Interactable: true } && node.CanvasRect.Overlaps(band))
            {
                return true;
            }
        }

        foreach (var child in node.ChildList)
        {
            if (CoversButton(child, band))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The layer's own rectangle, or for an overlay's full-canvas backdrop the cards shown on it.</summary>
    private static CanvasRect Card(ScreenObject layer)
    {
        var whole = layer.CanvasRect;
        if (whole != Engine.Canvas)
        {
            return whole;
        }

        var (top, bottom) = (whole.Bottom, whole.Y);
        foreach (var child in layer.ChildList)
        {
            if (child.ActiveSelf)
            {
                var rect = child.CanvasRect;
                (top, bottom) = (Math.Min(top, rect.Y), Math.Max(bottom, rect.Bottom));
            }
        }

        return top < bottom ? whole with { Y = top, Height = bottom - top } : whole;
    }

    private void SetOpacity(double share)
    {
        var alpha = (byte)Math.Round(255 * share);
        panel.Fill = Theme.SurfaceRaised.WithAlpha(alpha);
        label.Color = Theme.Text.WithAlpha(alpha);
    }
}
