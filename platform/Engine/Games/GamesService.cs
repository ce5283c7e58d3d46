/*
 * Passes each call and property on to the games service of the current engine, so callers can use
 * it without holding an instance; no state is kept here.
 */
namespace StreetTrader.Platform.Games;

/// <summary>The running engine's games service.</summary>
public static class GamesService
{
    /// <summary>
    /// Looked up at each use and not cached, so a call goes to whichever engine is current at that
    /// moment.
    /// </summary>
    public static IGamesService Service => Engine.Current.Games;

    public static GamesClientConfiguration BuildDefaultConfiguration() => Service.BuildDefaultConfiguration();

    public static bool DebugLogEnabled
    {
        get => Service.DebugLogEnabled;
        set => Service.DebugLogEnabled = value;
    }

    public static void Initialize(GamesClientConfiguration configuration) => Service.Initialize(configuration);

    public static void Activate() => Service.Activate();

    /// <summary>
    /// The completion runs at the start of a later frame, so read IsSignedIn there and not straight
    /// after this call.
    /// </summary>
    public static void SignIn(bool silent, Action<bool> completion) => Service.SignIn(silent, completion);

    public static void SignOut() => Service.SignOut();

    public static bool IsSignedIn => Service.IsSignedIn;

    public static string UserName => Service.UserName;

    public static void ReportScore(long score, string leaderboardId, Action<bool> completion) => Service.ReportScore(score, leaderboardId, completion);

    public static void ShowLeaderboard() => Service.ShowLeaderboard();

    public static void Daily(Action<DailyChallenge?> completion) => Service.Daily(completion);
}
