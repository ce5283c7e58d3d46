namespace StreetTrader.Platform.Services;

/// <summary>The running engine's text resources.</summary>
public static class Resources
{
    /// <summary>The text of a resource by path ("Lang/ENG"), or null when it is missing (logged).</summary>
    public static string? LoadText(string resourcePath) =>
        Engine.Current.Resources.LoadText(resourcePath, Engine.Current.Logger);
}
