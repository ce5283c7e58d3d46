using StreetTrader.Platform.Drawing;

namespace StreetTrader.Scenes;

/// <summary>
/// The small drawn picture of each of the shop's ten items, shared by the house advertisement and the game's
/// own shop so an item looks the same wherever it is shown: a backpack, a sports bag, a suitcase and a van
/// for carrying space, a pistol and an Uzi with their rounds and magazine, a bomb with its fuse and a vest,
/// each on a card-coloured background.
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
            0 => Bag(accent),
            1 => SportsBag(accent),
            2 => Suitcase(accent),
            3 => Van(accent),
            4 => Pistol(accent),
            5 => Rounds(accent),
            6 => Uzi(accent),
            7 => Magazine(accent),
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

    private static PictureShape[] SportsBag(Rgba accent) =>
    [
        PictureShape.Circle(0.5f, 0.26f, 0.26f, accent),
        PictureShape.Circle(0.5f, 0.26f, 0.16f, Theme.Surface),
        new(PictureShapeKind.RoundedRectangle, 0.22f, 0.28f, 0.56f, 0.24f, accent),
        PictureShape.Rect(0.22f, 0.38f, 0.56f, 0.03f, Theme.Surface),
    ];

    private static PictureShape[] Suitcase(Rgba accent) =>
    [
        PictureShape.Rect(0.42f, 0.13f, 0.16f, 0.09f, accent),
        PictureShape.Rect(0.46f, 0.16f, 0.08f, 0.06f, Theme.Surface),
        new(PictureShapeKind.RoundedRectangle, 0.3f, 0.22f, 0.4f, 0.32f, accent),
        PictureShape.Rect(0.38f, 0.22f, 0.03f, 0.32f, Theme.Surface),
        PictureShape.Rect(0.59f, 0.22f, 0.03f, 0.32f, Theme.Surface),
    ];

    private static PictureShape[] Van(Rgba accent) =>
    [
        new(PictureShapeKind.RoundedRectangle, 0.2f, 0.16f, 0.6f, 0.32f, accent),
        PictureShape.Rect(0.62f, 0.21f, 0.13f, 0.11f, Theme.Surface),
        PictureShape.Circle(0.34f, 0.49f, 0.16f, Theme.Background),
        PictureShape.Circle(0.66f, 0.49f, 0.16f, Theme.Background),
        PictureShape.Circle(0.34f, 0.49f, 0.06f, Theme.TextDim),
        PictureShape.Circle(0.66f, 0.49f, 0.06f, Theme.TextDim),
    ];

    private static PictureShape[] Pistol(Rgba accent) =>
    [
        PictureShape.Rect(0.3f, 0.2f, 0.44f, 0.1f, accent),
        new(PictureShapeKind.RoundedRectangle, 0.3f, 0.28f, 0.12f, 0.26f, accent),
        PictureShape.Circle(0.47f, 0.33f, 0.13f, accent),
        PictureShape.Circle(0.47f, 0.33f, 0.06f, Theme.Surface),
    ];

    private static PictureShape[] Uzi(Rgba accent) =>
    [
        PictureShape.Rect(0.24f, 0.2f, 0.5f, 0.11f, accent),
        PictureShape.Rect(0.74f, 0.23f, 0.08f, 0.05f, accent),
        PictureShape.Rect(0.47f, 0.31f, 0.08f, 0.25f, accent),
        PictureShape.Rect(0.28f, 0.31f, 0.07f, 0.12f, accent),
    ];

    private static PictureShape[] Magazine(Rgba accent) =>
    [
        PictureShape.Circle(0.5f, 0.15f, 0.08f, Theme.News),
        new(PictureShapeKind.RoundedRectangle, 0.43f, 0.16f, 0.14f, 0.38f, accent),
        PictureShape.Rect(0.43f, 0.28f, 0.14f, 0.02f, Theme.Surface),
        PictureShape.Rect(0.43f, 0.4f, 0.14f, 0.02f, Theme.Surface),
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
