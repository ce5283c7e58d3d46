using StreetTrader.Scripts;

namespace StreetTrader.Replays;

/// <summary>
/// What replaying a game's record came to: either a refusal saying why the record proves nothing, or the state
/// the replay reached, saved as the game saves it, with the figures a score is judged by.
/// </summary>
public sealed record ReplayOutcome
{
    /// <summary>Why the record was refused, or null when it replayed.</summary>
    public string? Refusal { get; private init; }

    public bool IsRefused => Refusal != null;

    /// <summary>The version the game was played on.</summary>
    public string? GameVersion { get; private init; }

    /// <summary>The seed the game's draws follow from, as <c>--seed</c> or a daily challenge gives it.</summary>
    public int Seed { get; private init; }

    /// <summary>The game's length in days, as the player chose it.</summary>
    public int NumberOfDays { get; private init; }

    /// <summary>The state the replay saved last: the game-over state of a finished game.</summary>
    public PlayerData? FinalState { get; private init; }

    /// <summary>The score the leaderboard keeps: the cash the replay ended with.</summary>
    public int FinalCash => FinalState?.ownedCash ?? 0;

    public int DaysPlayed => FinalState?.day ?? 0;

    /// <summary>The replay reached the game-over screen: the last day, or an arrest not bought off.</summary>
    public bool Finished { get; private init; }

    public static ReplayOutcome Refused(string reason) => new() { Refusal = reason };

    public static ReplayOutcome Replayed(RecordedGame game, PlayerData finalState, bool finished) => new()
    {
        GameVersion = game.GameVersion,
        Seed = game.Seed,
        NumberOfDays = game.Start.numberDay,
        FinalState = finalState,
        Finished = finished,
    };
}
