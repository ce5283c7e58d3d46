namespace StreetTrader.Platform.Widgets;

/// <summary>A text label of the user interface.</summary>
public sealed class Label : TextGraphic
{
}
