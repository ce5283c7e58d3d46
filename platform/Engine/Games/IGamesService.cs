namespace StreetTrader.Platform.Games;

/// <summary>
/// An online games service: sign-in, the local user, scores and the leaderboard display. Every completion
/// arrives on the main thread at the start of a later frame, never inside the call that caused it.
/// </summary>
public interface IGamesService
{
    GamesClientConfiguration BuildDefaultConfiguration();

    /// <summary>Whether the service writes a line to the log for each of its operations.</summary>
    bool DebugLogEnabled { get; set; }

    void Initialize(GamesClientConfiguration configuration);

    /// <summary>Makes this service the app's social platform: the local user is then its user.</summary>
    void Activate();

    /// <summary>Signs the player in; a silent sign-in shows nothing and succeeds only for a remembered profile.</summary>
    void SignIn(bool silent, Action<bool> completion);

    void SignOut();

    bool IsSignedIn { get; }

    /// <summary>The signed-in player's name, or the empty text.</summary>
    string UserName { get; }

    /// <summary>Keeps the score if it is the player's best on that leaderboard; the completion tells whether it was stored.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completion);

    /// <summary>Shows the service's own display of the leaderboards; nothing comes back.</summary>
    void ShowLeaderboard();

    /// <summary>
    /// Asks for today's challenge for the signed-in player. The completion gets it, or null when there is none to
    /// play: no games server, or one that cannot be reached, refuses, or has this player's game of the day already,
    /// which the service's overlay tells.
    /// </summary>
    void Daily(Action<DailyChallenge?> completion);
}
