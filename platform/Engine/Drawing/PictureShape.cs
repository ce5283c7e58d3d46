namespace StreetTrader.Platform.Drawing;

/// <summary>
/// One primitive of a drawn picture, in coordinates relative to the image (0..1 on both axes),
/// so a picture scales with whatever rectangle shows it. For a line, (X, Y) and (X2, Y2) are its ends;
/// for a circle, (X, Y) is the centre and Width the diameter as a share of the image's smaller side.
/// </summary>
public readonly record struct PictureShape(
    PictureShapeKind Kind, float X, float Y, float Width, float Height, Rgba Color, float Thickness = 1, float X2 = 0, float Y2 = 0)
{
    public static PictureShape Rect(float x, float y, float width, float height, Rgba color) =>
        new(PictureShapeKind.Rectangle, x, y, width, height, color);

    public static PictureShape Circle(float centerX, float centerY, float diameter, Rgba color) =>
        new(PictureShapeKind.Circle, centerX, centerY, diameter, diameter, color);

    public static PictureShape Segment(float x1, float y1, float x2, float y2, Rgba color, float thickness) =>
        new(PictureShapeKind.Line, x1, y1, 0, 0, color, thickness, x2, y2);
}
