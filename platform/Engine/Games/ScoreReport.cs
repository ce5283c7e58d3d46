namespace StreetTrader.Platform.Games;

/// <summary>A score as it was reported, and the player's best on that leaderboard before it (null for a first score).</summary>
public sealed record ScoreReport(long Score, long? PreviousBest)
{
    public bool IsNewBest => PreviousBest is not { } best || Score > best;

    /// <summary>The best on the leaderboard now that the score is in.</summary>
    public long Best => IsNewBest ? Score : PreviousBest!.Value;
}
