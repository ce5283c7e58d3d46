using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Overlays;

/// <summary>
/// The frame every platform overlay is built in: a backdrop that covers and blocks the game, whose cancel
/// button Escape presses, and a centred card on it with a heading. The overlay is built detached and goes
/// live whole.
/// </summary>
internal static class OverlayCard
{
    private static readonly Rgba BackdropFill = new(13, 14, 17, 235);

    /// <summary>The size of a button in the card's bottom row.</summary>
    public static readonly Vector2 ButtonSize = new(200, 48);

    /// <summary>A detached overlay root and its card; <see cref="Show"/> puts it on the layer.</summary>
    public static (ScreenObject Root, ScreenObject Card) Build(string name, Vector2 cardSize)
    {
        var root = Backdrop(name);
        var card = UiFactory.Panel(root, name + "Card", (Engine.CanvasSize - cardSize) / 2, cardSize).Owner;
        return (root, card);
    }

    /// <summary>A detached overlay root: the full-screen backdrop alone.</summary>
    public static ScreenObject Backdrop(string name)
    {
        var root = new ScreenObject(name);
        root.Rect.Stretch();
        var backdrop = root.AddComponent<Panel>();
        backdrop.Modal = true;
        backdrop.Fill = BackdropFill;
        backdrop.Border = false;
        backdrop.Rounded = false;
        return root;
    }

    /// <summary>A heading across the card's top.</summary>
    public static Label Heading(ScreenObject card, string name, string text) =>
        UiFactory.Label(card, name, text, new Vector2(24, 16), new Vector2(card.Rect.SizeDelta.X - 48, 40), Theme.HeadingSize);

    /// <summary>The button Escape presses while the overlay is on top, as a click on it would.</summary>
    public static void CancelWith(ScreenObject root, Button button) => root.GetComponent<Panel>()!.CancelButton = button;

    /// <summary>A button in the card's bottom row, counted from the right edge.</summary>
    public static Button BottomButton(ScreenObject card, string name, string caption, int fromRight, ButtonLook look, Action clicked)
    {
        var size = ButtonSize;
        var cardSize = card.Rect.SizeDelta;
        var position = new Vector2(cardSize.X - 24 - ((fromRight + 1) * size.X) - (fromRight * 16), cardSize.Y - 24 - size.Y);
        var button = UiFactory.Button(card, name, caption, position, size, look);
        button.OnClick.AddListener(() => clicked());
        return button;
    }

    /// <summary>
    /// Puts a built overlay on the engine's top layer. It takes the keyboard focus from the screen beneath as a
    /// panel does, which keeps it in mind and gives it back when the overlay closes.
    /// </summary>
    public static ScreenObject Show(Engine engine, ScreenObject root)
    {
        engine.Overlays.AddChild(root);
        return root;
    }
}
