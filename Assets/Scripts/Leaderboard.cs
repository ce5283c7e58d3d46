using StreetTrader.Platform.Games;
using StreetTrader.Platform.Services;

namespace StreetTrader.Scripts;

/// <summary>
/// The leaderboard operation that the main menu, the options screen and the game-over screen share: for a
/// signed-in player, report the cash as the score and open the service's leaderboard at once.
/// </summary>
public static class Leaderboard
{
    /// <summary>Reports the score to the leaderboard named by <paramref name="leaderboardId"/> (the build's, or a day's challenge's) and shows it.</summary>
    public static void Show(long score, string leaderboardId)
    {
        if (!GamesService.IsSignedIn)
        {
            Log.Info("Cannot show leaderboard: not authenticated");
            return;
        }

        Post(score, leaderboardId);
        GamesService.ShowLeaderboard();
    }

    /// <summary>Reports the score to the leaderboard without showing it; the service's board then shows that report.</summary>
    public static void Post(long score, string leaderboardId) =>
        GamesService.ReportScore(score, leaderboardId, success => Log.Info($"Score reported to the leaderboard: {success}"));
}
