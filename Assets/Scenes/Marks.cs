using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scenes;

/// <summary>
/// Shapes that carry a meaning beside its colour, so it holds in every palette and for every eye: the warning
/// triangle of danger, and the ringed mark of the player's city on the map against the plain marks of the others.
/// </summary>
internal static class Marks
{
    private static readonly Rgba Rim = Theme.Text;

    public static Picture Warning { get; } = Picture.Drawn(
        "warning",
        PictureShape.Segment(0.5f, 0.1f, 0.08f, 0.88f, Theme.Danger, 3),
        PictureShape.Segment(0.08f, 0.88f, 0.92f, 0.88f, Theme.Danger, 3),
        PictureShape.Segment(0.92f, 0.88f, 0.5f, 0.1f, Theme.Danger, 3),
        PictureShape.Segment(0.5f, 0.38f, 0.5f, 0.6f, Theme.Danger, 3),
        PictureShape.Circle(0.5f, 0.74f, 0.12f, Theme.Danger));

    /// <summary>The player's city: a mark in the danger colour with a ring and a dot in its middle.</summary>
    public static Picture CurrentCity { get; } = Picture.Drawn(
        "red point",
        PictureShape.Circle(0.5f, 0.5f, 1, Rim),
        PictureShape.Circle(0.5f, 0.5f, 0.72f, Theme.Danger),
        PictureShape.Circle(0.5f, 0.5f, 0.3f, Rim));

    /// <summary>Every other city: a plain dark mark.</summary>
    public static Picture OtherCity { get; } = Picture.Drawn(
        "black point",
        PictureShape.Circle(0.5f, 0.5f, 1, Rim),
        PictureShape.Circle(0.5f, 0.5f, 0.72f, Rgba.FromHex("#000000")));

    /// <summary>A warning triangle before a heading: the heading moves right to make room for it.</summary>
    public static void WarnBefore(Label heading, float markSize)
    {
        var rect = heading.Owner.Rect;
        var gap = markSize + 10;
        UiFactory.Image(heading.Owner.Parent!, heading.Owner.Name + "Warning", Warning, rect.AnchoredPosition + new Vector2(0, (rect.SizeDelta.Y - markSize) / 2), new Vector2(markSize, markSize));
        rect.AnchoredPosition += new Vector2(gap, 0);
        rect.SizeDelta -= new Vector2(gap, 0);
    }
}
