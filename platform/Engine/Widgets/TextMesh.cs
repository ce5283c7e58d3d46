namespace StreetTrader.Platform.Widgets;

/// <summary>Text drawn as part of the scene rather than as an interface label (titles, map names).</summary>
public sealed class TextMesh : TextGraphic
{
}
