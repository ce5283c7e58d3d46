using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Advertising;

/// <summary>
/// The small drawn picture of each of the shop's ten items, shared by the house advertisement and the game's
/// own shop so an item looks the same wherever it is shown: a bag for carrying space, a cross-hair for a
/// weapon, a row of rounds for its ammunition, a bomb with its fuse and a shield, each on a card-coloured
/// background.
/// </summary>
public static class ShopItemPictures
{
    private static readonly Rgba[] Accents = [Theme.Money, Theme.News, Theme.Focus, Theme.Danger, Theme.Text];

    /// <summary>How far down the emblem moves to sit in the middle of an icon instead of the upper half of a tile.</summary>
    private const float IconShift = 0.2f;

    /// <summary>The tile of shop item <paramref name="item"/> (0 to 9): the emblem in its upper half, room for the name below.</summary>
    public static Picture For(int item) => Picture.Drawn($"shop-item-{item}", [Background, .. Emblem(item)]);

    /// <summary>The same emblem in the middle of its picture, for small places with the name beside it.</summary>
    public static Picture Icon(int item) =>
        Picture.Drawn($"shop-item-icon-{item}", [Background, .. Emblem(item).Select(shape => shape with { Y = shape.Y + IconShift, Y2 = shape.Y2 + IconShift })]);

    private static PictureShape Background => new(PictureShapeKind.RoundedRectangle, 0, 0, 1, 1, Theme.Surface);

    private static PictureShape[] Emblem(int item)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(item);
        var accent = Accents[item % Accents.Length];
        return item switch
        {
            < 4 => Bag(accent),
            4 or 6 => CrossHair(accent),
            5 or 7 => Rounds(accent),
            8 => SmokeBomb(accent),
            _ => Shield(accent),
        };
    }

    private static PictureShape[] Bag(Rgba accent) =>
    [
        PictureShape.Circle(0.5f, 0.2f, 0.28f, accent),
        PictureShape.Circle(0.5f, 0.2f, 0.16f, Theme.Surface),
        PictureShape.Rect(0.3f, 0.24f, 0.4f, 0.3f, accent),
        PictureShape.Rect(0.3f, 0.34f, 0.4f, 0.03f, Theme.Surface),
    ];

    private static PictureShape[] CrossHair(Rgba accent) =>
    [
        PictureShape.Circle(0.5f, 0.33f, 0.46f, accent),
        PictureShape.Circle(0.5f, 0.33f, 0.36f, Theme.Surface),
        PictureShape.Segment(0.5f, 0.12f, 0.5f, 0.54f, accent, 3),
        PictureShape.Segment(0.26f, 0.33f, 0.74f, 0.33f, accent, 3),
    ];

    private static PictureShape[] Rounds(Rgba accent) =>
    [
        new(PictureShapeKind.RoundedRectangle, 0.33f, 0.14f, 0.08f, 0.4f, accent),
        new(PictureShapeKind.RoundedRectangle, 0.46f, 0.14f, 0.08f, 0.4f, accent),
        new(PictureShapeKind.RoundedRectangle, 0.59f, 0.14f, 0.08f, 0.4f, accent),
        PictureShape.Rect(0.3f, 0.44f, 0.4f, 0.03f, Theme.Surface),
    ];

    private static PictureShape[] SmokeBomb(Rgba accent) =>
    [
        PictureShape.Circle(0.46f, 0.38f, 0.32f, accent),
        PictureShape.Segment(0.54f, 0.24f, 0.62f, 0.14f, Theme.News, 3),
        PictureShape.Circle(0.66f, 0.1f, 0.1f, Theme.TextDim),
        PictureShape.Circle(0.74f, 0.08f, 0.07f, Theme.TextDim),
    ];

    private static PictureShape[] Shield(Rgba accent) =>
    [
        PictureShape.Rect(0.36f, 0.14f, 0.28f, 0.3f, accent),
        PictureShape.Circle(0.5f, 0.44f, 0.28f, accent),
        PictureShape.Circle(0.5f, 0.3f, 0.12f, Theme.Surface),
    ];
}
