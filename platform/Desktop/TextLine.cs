namespace StreetTrader.Platform.Desktop;

/// <summary>One laid-out line of a text: a run of its codepoints and its width in window pixels.</summary>
internal readonly record struct TextLine(int Start, int Count, float Width);
