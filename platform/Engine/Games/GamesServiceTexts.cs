namespace StreetTrader.Platform.Games;

/// <summary>
/// The texts of the games service's overlays in the player's language, given by the game each time one is
/// shown: the sign-in form, the leaderboard's headings and its line on the score just reported, the working
/// state, and the messages for a refused name (of the wrong length, or with characters the font cannot draw)
/// a database or games server that cannot be used. Each starts as the plain English the overlays show when the game
/// gives none.
/// </summary>
public sealed record GamesServiceTexts
{
    /// <summary>What shows when the game gives no texts.</summary>
    public static GamesServiceTexts Plain { get; } = new();

    public string SignInTitle { get; init; } = "Games service";

    public string SignInText { get; init; } = "Sign in to post your score on the leaderboard.";

    public string NameHint { get; init; } = "Player name";

    public string NameRule { get; init; } = "A name has 1 to 20 characters.";

    /// <summary>For a name with characters the font cannot draw.</summary>
    public string UndrawableName { get; init; } = "The game cannot show some of these characters. Use Latin or Cyrillic letters.";

    public string Confirm { get; init; } = "OK";

    public string Cancel { get; init; } = "Cancel";

    public string LeaderboardTitle { get; init; } = "Leaderboard";

    /// <summary>The heading of a day's board, followed by a space and its date.</summary>
    public string DailyTitle { get; init; } = "Daily challenge";

    public string Rank { get; init; } = "Rank";

    public string Player { get; init; } = "Player";

    public string Score { get; init; } = "Score";

    public string Empty { get; init; } = "No scores yet.";

    public string Close { get; init; } = "Close";

    /// <summary>Shown while the database is being read or written.</summary>
    public string Working { get; init; } = "One moment…";

    /// <summary>Followed by the score just reported and a full stop.</summary>
    public string Reported { get; init; } = "Reported ";

    /// <summary>Followed by the player's best score and a full stop.</summary>
    public string YourBest { get; init; } = "Your best: ";

    public string NewBest { get; init; } = "A new best!";

    /// <summary>A sign-out that holds for this run only, because the database could not forget the player.</summary>
    public string SignedOutForThisRun { get; init; } = "You are signed out until the game closes. The sign-out could not be saved, so the next start may sign you in again.";

    public string Unavailable { get; init; } = "The leaderboard cannot be used right now; the game goes on without it.";

    public string Busy { get; init; } = "Another game window is using the leaderboard. Try again in a moment.";

    public string CannotWrite { get; init; } = "The leaderboard cannot be saved: the disk is read-only or full.";

    public string Damaged { get; init; } = "The leaderboard's file was damaged and has been kept aside. Try again to start a fresh one.";

    /// <summary>The sign-in form's heading when the profiles are kept on a games server, followed by the server's host name.</summary>
    public string ServerSignInTitle { get; init; } = "Games server: ";

    /// <summary>The sign-in form's text when the profiles are kept on a games server.</summary>
    public string ServerSignInText { get; init; } = "Type your player name. A name you used on this computer signs you in again; a new one makes a new profile.";

    public string Offline { get; init; } = "The games server cannot be reached. Check the connection and try again later.";

    public string TooManyRequests { get; init; } = "The games server has had too many requests. Try again in a minute.";

    public string NameTaken { get; init; } = "Another player already has this name on the games server.";

    public string ProfileUnknown { get; init; } = "The games server no longer knows your profile. Sign in with a name to make a new one.";

    public string ScoreRefused { get; init; } = "The games server could not confirm this score by replaying the game, so it was not posted.";

    public string DailyPlayed { get; init; } = "You have already finished today's challenge.";

    public string DailyClosed { get; init; } = "This challenge is over: a day's challenge is taken until the end of the next day (UTC).";

    public string DailySeed { get; init; } = "This game was not played from the day's challenge, so it was not posted on its board.";

    public string DailyLength { get; init; } = "This game does not last as many days as the day's challenge, so it was not posted on its board.";

    public string DailyUnfinished { get; init; } = "The day's challenge counts only once its game is finished.";

    public string DailyMarket { get; init; } = "The day's challenge is played on the full market, not the random one, so this game was not posted on its board.";

    public string ScoreKept { get; init; } = "The score could not be sent now. It is kept and sent at the next sign-in.";

    /// <summary>The heading of the board shown: a day's board says it is the challenge of that date.</summary>
    public string BoardTitle(string board) => DailyChallenge.DayOf(board) is { } day ? DailyTitle + " " + day : LeaderboardTitle;

    /// <summary>The message for a database or server that could not be used.</summary>
    public string Problem(GamesProblem problem) => problem switch
    {
        GamesProblem.Busy => Busy,
        GamesProblem.CannotWrite => CannotWrite,
        GamesProblem.Damaged => Damaged,
        GamesProblem.Offline => Offline,
        GamesProblem.TooManyRequests => TooManyRequests,
        GamesProblem.NameTaken => NameTaken,
        GamesProblem.ProfileUnknown => ProfileUnknown,
        GamesProblem.ScoreRefused => ScoreRefused,
        GamesProblem.DailyPlayed => DailyPlayed,
        GamesProblem.DailyClosed => DailyClosed,
        GamesProblem.DailySeed => DailySeed,
        GamesProblem.DailyLength => DailyLength,
        GamesProblem.DailyUnfinished => DailyUnfinished,
        GamesProblem.DailyMarket => DailyMarket,
        GamesProblem.ScoreKept => ScoreKept,
        _ => Unavailable,
    };
}
