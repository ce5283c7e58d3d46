namespace StreetTrader.Platform.Games;

/// <summary>Why the games database or server could not be used, in the terms the player is told; the details go to the log.</summary>
public enum GamesProblem
{
    /// <summary>Another game window holds the database for longer than the busy timeout.</summary>
    Busy,

    /// <summary>The disk refuses the write: read-only, full, or not ours to write.</summary>
    CannotWrite,

    /// <summary>The file was damaged or foreign; it has been kept aside, and the next use starts a fresh one.</summary>
    Damaged,

    /// <summary>Anything else, a database of a newer game among them.</summary>
    Unusable,

    /// <summary>The games server cannot be reached, did not answer in time, or is failing on its side.</summary>
    Offline,

    /// <summary>The games server asks for fewer requests for a while.</summary>
    TooManyRequests,

    /// <summary>Another player on the server has the name, in any case.</summary>
    NameTaken,

    /// <summary>The server no longer knows the profile the kept token stood for.</summary>
    ProfileUnknown,

    /// <summary>The server played the game again and did not take the score.</summary>
    ScoreRefused,

    /// <summary>The player has already finished this day's challenge.</summary>
    DailyPlayed,

    /// <summary>The day's challenge is no longer taken: a day's game counts until the end of the next day (UTC).</summary>
    DailyClosed,

    /// <summary>The game was not played from the day's seed.</summary>
    DailySeed,

    /// <summary>The game's length is not the challenge's.</summary>
    DailyLength,

    /// <summary>The game has not reached its end, and a day's board takes only a finished game.</summary>
    DailyUnfinished,

    /// <summary>The game was played on the random market; the challenge is played on the full one.</summary>
    DailyMarket,

    /// <summary>The score could not be sent now; it is kept and sent at the next sign-in.</summary>
    ScoreKept,
}
