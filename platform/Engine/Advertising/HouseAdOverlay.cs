using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Advertising;

/// <summary>
/// Lays out the house advertisement on the overlay layer: a backdrop that covers and blocks the game, a card
/// that is the advertisement's body (a click on it is the advertisement's click), the shop's items as a
/// grid of tiles with small drawn pictures, and a close button.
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
    private static readonly Rgba Backdrop = new(13, 14, 17, 235);
    private static readonly Rgba[] Accents = [Theme.Money, Theme.News, Theme.Focus, Theme.Danger, Theme.Text];

    public static ScreenObject Build(ScreenObject layer, HouseAdContent content, Action clicked, Action closed)
    {
        var root = new ScreenObject(RootName);
        root.Rect.Stretch();
        var backdrop = root.AddComponent<Panel>();
        backdrop.Modal = true;
        backdrop.Fill = Backdrop;
        backdrop.Border = false;
        backdrop.Rounded = false;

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

    private static void AddTile(ScreenObject card, int index, string name)
    {
        var gridWidth = (Columns * TileSize.X) + ((Columns - 1) * TileGap);
        var column = index % Columns;
        var row = index / Columns;
        var position = new Vector2(
            ((CardSize.X - gridWidth) / 2) + (column * (TileSize.X + TileGap)),
            GridTop + (row * (TileSize.Y + TileGap)));
        var accent = Accents[index % Accents.Length];
        var tile = UiFactory.Image(card, $"InterstitialAdItem{index}", TilePicture(index, accent), position, TileSize);
        UiFactory.Label(tile.Owner, "Name", name, new Vector2(8, TileSize.Y - 56), new Vector2(TileSize.X - 16, 48), Theme.BodySize, TextAlignment.Center)
            .Wrap = true;
    }

    /// <summary>A tile's background with a small emblem: a bag for carrying space, a cross-hair for weapons, a shield for the rest.</summary>
    private static Picture TilePicture(int index, Rgba accent)
    {
        var background = new PictureShape(PictureShapeKind.RoundedRectangle, 0, 0, 1, 1, Theme.Surface);
        var emblem = index switch
        {
            < 4 => new[]
            {
                PictureShape.Circle(0.5f, 0.2f, 0.28f, accent),
                PictureShape.Circle(0.5f, 0.2f, 0.16f, Theme.Surface),
                PictureShape.Rect(0.3f, 0.24f, 0.4f, 0.3f, accent),
                PictureShape.Rect(0.3f, 0.34f, 0.4f, 0.03f, Theme.Surface),
            },
            < 8 => new[]
            {
                PictureShape.Circle(0.5f, 0.33f, 0.46f, accent),
                PictureShape.Circle(0.5f, 0.33f, 0.36f, Theme.Surface),
                PictureShape.Segment(0.5f, 0.12f, 0.5f, 0.54f, accent, 3),
                PictureShape.Segment(0.26f, 0.33f, 0.74f, 0.33f, accent, 3),
            },
            _ => new[]
            {
                PictureShape.Rect(0.36f, 0.14f, 0.28f, 0.3f, accent),
                PictureShape.Circle(0.5f, 0.44f, 0.28f, accent),
                PictureShape.Circle(0.5f, 0.3f, 0.12f, Theme.Surface),
            },
        };
        return Picture.Drawn($"house-ad-item-{index}", [background, .. emblem]);
    }
}
