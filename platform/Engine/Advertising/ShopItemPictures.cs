using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Advertising;

/// <summary>
/// The small drawn picture of each of the shop's ten items, shared by the house advertisement and the game's
/// own shop so an item looks the same wherever it is shown: a bag for carrying space, a cross-hair for the
/// weapons and their rounds, a shield for the rest, each on a card-coloured background.
/// </summary>
public static class ShopItemPictures
{
    private static readonly Rgba[] Accents = [Theme.Money, Theme.News, Theme.Focus, Theme.Danger, Theme.Text];

    /// <summary>The picture of shop item <paramref name="item"/> (0 to 9); the emblem sits in its upper half.</summary>
    public static Picture For(int item)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(item);
        var accent = Accents[item % Accents.Length];
        var background = new PictureShape(PictureShapeKind.RoundedRectangle, 0, 0, 1, 1, Theme.Surface);
        var emblem = item switch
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
        return Picture.Drawn($"shop-item-{item}", [background, .. emblem]);
    }
}
