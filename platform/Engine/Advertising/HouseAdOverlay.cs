using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Advertising;

/// <summary>
/// Lays out the house advertisement on the overlay layer: a backdrop that covers and blocks the game, a card
/// that is the advertisement's body (a click on it is the advertisement's click), the game's items as a
/// grid of tiles with their pictures, and a close button.
/// </summary>
internal static class HouseAdOverlay
{
    public const string RootName = "InterstitialAd";
    public const string BodyName = "InterstitialAdBody";
    public const string CloseName = "InterstitialAdClose";

    private const int Columns = 5;
    private const int MaxItems = 10;
    private static readonly Vector2 CardSize = new(920, 530);
    private static readonly Vector2 TileSize = new(160, 168);
    private const float TileGap = 12;
    private const float GridTop = 150;

    public static ScreenObject Build(ScreenObject layer, HouseAdContent content, Action clicked, Action closed)
    {
        var root = OverlayCard.Backdrop(RootName);
        var backdrop = root.GetComponent<Panel>()!;

        var card = UiFactory.Node(root, BodyName, (Engine.CanvasSize - CardSize) / 2, CardSize);
        card.AddComponent<Button>().OnClick.AddListener(() => clicked());
        AddTag(card, content.Title);
        UiFactory.Label(card, "InterstitialAdHeading", content.Heading, new Vector2(40, 64), new Vector2(CardSize.X - 80, 56), Theme.TitleSize, TextAlignment.Center)
            .Color = Theme.Money;
        UiFactory.Image(card, "InterstitialAdRule", Picture.Drawn("rule", PictureShape.Rect(0, 0, 1, 1, Theme.Line)), new Vector2(40, 132), new Vector2(CardSize.X - 80, 1));
        var count = Math.Min(content.Items.Count, MaxItems);
        for (var i = 0; i < count; i++)
        {
            AddTile(card, i, content.Items[i]);
        }

        var close = UiFactory.Button(card, CloseName, content.Close, new Vector2(CardSize.X - 156, 16), new Vector2(140, 40), ButtonLook.Danger);
        close.OnClick.AddListener(() => closed());
        // Escape closes the advertisement as its close button does; the screen beneath never sees the key.
        backdrop.CancelButton = close;

        // Built whole before it goes live, so its components are created with everything in place.
        layer.AddChild(root);
        return root;
    }

    private static void AddTag(ScreenObject card, string title)
    {
        var tag = UiFactory.Image(card, "InterstitialAdTag", Picture.Drawn("tag", new PictureShape(PictureShapeKind.RoundedRectangle, 0, 0, 1, 1, Theme.News)), new Vector2(20, 20), new Vector2(180, 30));
        UiFactory.Label(tag.Owner, "InterstitialAdTitle", title, Vector2.Zero, new Vector2(180, 30), Theme.CaptionSize, TextAlignment.Center)
            .Color = Theme.Background;
    }

    private static void AddTile(ScreenObject card, int index, HouseAdItem item)
    {
        var gridWidth = (Columns * TileSize.X) + ((Columns - 1) * TileGap);
        var column = index % Columns;
        var row = index / Columns;
        var position = new Vector2(
            ((CardSize.X - gridWidth) / 2) + (column * (TileSize.X + TileGap)),
            GridTop + (row * (TileSize.Y + TileGap)));
        var tile = UiFactory.Image(card, $"InterstitialAdItem{index}", item.Picture, position, TileSize);
        UiFactory.Label(tile.Owner, "Name", item.Name, new Vector2(8, TileSize.Y - 56), new Vector2(TileSize.X - 16, 48), Theme.BodySize, TextAlignment.Center)
            .Wrap = true;
    }
}
