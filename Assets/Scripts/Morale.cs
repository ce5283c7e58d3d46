namespace StreetTrader.Scripts;

/// <summary>The names of the gang's morale levels, 0 (rebellion) to 6 (very high).</summary>
public static class Morale
{
    private static readonly string[] LevelKeys = ["REBELLION", "VERY_WEAK", "WEAK", "MEDIUM", "GOOD", "HIGH", "VERY_HIGH"];

    /// <summary>The text of a level's name; any other value is the empty text, looked up nowhere.</summary>
    public static string GetMorale(int i, LanguageManager? lang) =>
        i >= 0 && i < LevelKeys.Length ? lang?.langReader?.getString(LevelKeys[i]) ?? string.Empty : string.Empty;
}
