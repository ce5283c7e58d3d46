using StreetTrader.Platform.Games;
using StreetTrader.Platform.Services;

namespace StreetTrader.Scripts;

/// <summary>
/// The leaderboard operation that the main menu, the options screen and the game-over screen share: for a
/// signed-in player, report the cash as the score and open the service's leaderboard at once.
/// </summary>
public static class Leaderboard
{
    /// <summary>The one leaderboard the scores go to; set from the build settings when the game starts.</summary>
    public static string _leaderboardId = string.Empty;

    public static void Show(long score)
    {
        if (!GamesService.IsSignedIn)
        {
            Log.Info("Cannot show leaderboard: not authenticated");
            return;
        }

        GamesService.ReportScore(score, _leaderboardId, success => Log.Info($"Score reported to the leaderboard: {success}"));
        GamesService.ShowLeaderboard();
    }
}
