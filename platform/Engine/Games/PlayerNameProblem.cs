namespace StreetTrader.Platform.Games;

/// <summary>What is wrong with a player name, if anything.</summary>
public enum PlayerNameProblem
{
    None,

    /// <summary>Fewer than 1 or more than 20 characters.</summary>
    Length,

    /// <summary>A character the font has no glyph for.</summary>
    Undrawable,
}
