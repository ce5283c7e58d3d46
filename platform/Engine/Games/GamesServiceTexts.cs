namespace StreetTrader.Platform.Games;

/// <summary>
/// The texts of the games service's overlays in the player's language, given by the game each time one is
/// shown: the sign-in form, the leaderboard's headings, and the messages for a refused name (of the wrong length,
/// or with characters the font cannot draw) and an unusable database (the reason is added after it).
/// </summary>
public sealed record GamesServiceTexts(
    string SignInTitle,
    string SignInText,
    string NameHint,
    string NameRule,
    string UndrawableName,
    string Confirm,
    string Cancel,
    string LeaderboardTitle,
    string Rank,
    string Player,
    string Score,
    string Empty,
    string Unavailable,
    string Close)
{
    /// <summary>What shows when the game gives no texts.</summary>
    public static GamesServiceTexts Plain { get; } = new(
        "Games service", "Sign in to post your score on the leaderboard.", "Player name", "A name has 1 to 20 characters.",
        "The game cannot show some of these characters. Use Latin or Cyrillic letters.", "OK", "Cancel",
        "Leaderboard", "Rank", "Player", "Score", "No scores yet.", "The leaderboard cannot be used: ", "Close");
}
