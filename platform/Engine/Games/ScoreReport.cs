namespace StreetTrader.Platform.Games;

/// <summary>
/// A score as it was reported, and the player's best on that leaderboard before it (null for a first score). A board
/// that takes one game a player (a day's challenge) keeps no best: no score there is a new one.
/// </summary>
public sealed record ScoreReport(long Score, long? PreviousBest, bool KeepsBest = true)
{
    public bool IsNewBest => KeepsBest && (PreviousBest is not { } best || Score > best);

    /// <summary>The best on the leaderboard now that the score is in.</summary>
    public long Best => IsNewBest ? Score : PreviousBest!.Value;
}
