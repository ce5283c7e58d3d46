/*
 * How text sits across its rectangle; a TextGraphic starts at Left.
 */
namespace StreetTrader.Platform.Widgets;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
