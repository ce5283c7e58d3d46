namespace StreetTrader.Platform.Desktop;

/// <summary>How a widget recolours the text drawn inside it: not at all, dimmed when disabled, dark on a coloured button.</summary>
internal enum CaptionTone
{
    AsSet,
    Dim,
    Dark,
}
