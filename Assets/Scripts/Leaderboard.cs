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

        GamesService.ReportScore(score, leaderboardId, success => Log.Info($"Score reported to the leaderboard: {success}"));
        GamesService.ShowLeaderboard();
    }
}
