namespace StreetTrader.Scripts;

/// <summary>What the market's news line showed on a journaled day, so a continued game shows it again.</summary>
public enum DayNews
{
    /// <summary>Not known: a day journaled before the news was kept, or taken from a save whose journal was lost.</summary>
    Unknown,

    /// <summary>The first day of a game, before any journey: the opening caption.</summary>
    Opening,

    /// <summary>The line of a day change: the day, and the headline when the day had one.</summary>
    DayLine,
}
