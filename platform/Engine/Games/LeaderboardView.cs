namespace StreetTrader.Platform.Games;

/// <summary>
/// What the leaderboard display shows: the page, or the problem that kept it from being read, or neither
/// while the database is being read; and how the score reported just before went, when one was.
/// </summary>
internal sealed record LeaderboardView(LeaderboardPage? Page, GamesProblem? Problem, GamesOutcome<ScoreReport>? Report)
{
    public static LeaderboardView Working { get; } = new(null, null, null);
}
