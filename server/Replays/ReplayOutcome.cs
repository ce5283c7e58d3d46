namespace StreetTrader.Server.Replays;

public enum ReplayOutcome
{
    /// <summary>The record played through; the verdict carries the game it gave.</summary>
    Reproduced,

    /// <summary>The record cannot be played (damaged, another version, inputs the game does not take).</summary>
    Refused,
}
