namespace StreetTrader.Platform.Drawing;

/// <summary>The primitives a drawn picture is made of.</summary>
public enum PictureShapeKind
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Line,
}
