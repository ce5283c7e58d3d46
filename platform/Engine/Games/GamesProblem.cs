namespace StreetTrader.Platform.Games;

/// <summary>Why the games database could not be used, in the terms the player is told; the details go to the log.</summary>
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
}
