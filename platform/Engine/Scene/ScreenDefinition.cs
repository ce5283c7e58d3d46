namespace StreetTrader.Platform.Scene;

/// <summary>One entry of the build list: a screen's name and the code that lays it out under its root.</summary>
public sealed record ScreenDefinition(string Name, Action<ScreenObject> Build);
