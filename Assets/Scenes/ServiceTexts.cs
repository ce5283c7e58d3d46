/*
 * Gathers the wording for the games service's overlays and for the share sheet by looking up keys
 * in the string table that the language manager currently holds. Both methods work alike and
 * independently: each takes the reader afresh on every call and falls back to the built-in plain
 * texts when there is none. Nothing is cached here, so a caller that wants the wording of a newly
 * installed table must call again.
 */
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Sharing;
using StreetTrader.Scripts;

namespace StreetTrader.Scenes;

/// <summary>The captions of the games service's and the share sheet's overlays, from the installed string table.</summary>
public static class ServiceTexts
{
    public static GamesServiceTexts Games()
    {
        // One pattern covers both gaps: a null manager instance and a manager whose reader is
        // still null both fail the match, and past this check the reader is non-null.
        if (LanguageManager.instance?.langReader is not { } reader)
        {
            return GamesServiceTexts.Plain;
        }

        // The strings are looked up now, so a result already handed out keeps its wording if the
        // table changes later. Some keys are shared with other screens: COMMON_LEADERBOARD also
        // captions the main menu and options buttons, so rewording it changes those too.
        return new GamesServiceTexts
        {
            SignInTitle = reader.getString("OVERLAY_SIGNIN_TITLE"),
            SignInText = reader.getString("OVERLAY_SIGNIN_TEXT"),
            NameHint = reader.getString("OVERLAY_SIGNIN_NAME_HINT"),
            NameRule = reader.getString("OVERLAY_SIGNIN_NAME_RULE"),
            UndrawableName = reader.getString("COMMON_NAME_UNDRAWABLE"),
            Confirm = reader.getString("COMMON_OK"),
            Cancel = reader.getString("COMMON_CANCEL"),
            LeaderboardTitle = reader.getString("COMMON_LEADERBOARD"),
            DailyTitle = reader.getString("DAILY_CHALLENGE"),
            Rank = reader.getString("OVERLAY_LEADERBOARD_RANK"),
            Player = reader.getString("OVERLAY_LEADERBOARD_PLAYER"),
            Score = reader.getString("OVERLAY_LEADERBOARD_SCORE"),
            Empty = reader.getString("OVERLAY_LEADERBOARD_EMPTY"),
            Close = reader.getString("COMMON_CLOSE"),
            Working = reader.getString("OVERLAY_GAMES_WORKING"),
            Reported = reader.getString("OVERLAY_LEADERBOARD_REPORTED"),
            YourBest = reader.getString("OVERLAY_LEADERBOARD_YOUR_BEST"),
            NewBest = reader.getString("OVERLAY_LEADERBOARD_NEW_BEST"),
            SignedOutForThisRun = reader.getString("OVERLAY_GAMES_SIGNED_OUT_FOR_THIS_RUN"),
            Unavailable = reader.getString("OVERLAY_LEADERBOARD_UNAVAILABLE"),
            Busy = reader.getString("OVERLAY_GAMES_BUSY"),
            CannotWrite = reader.getString("OVERLAY_GAMES_CANNOT_WRITE"),
            Damaged = reader.getString("OVERLAY_GAMES_DAMAGED"),
            ServerSignInTitle = reader.getString("OVERLAY_SIGNIN_SERVER_TITLE"),
            ServerSignInText = reader.getString("OVERLAY_SIGNIN_SERVER_TEXT"),
            Offline = reader.getString("OVERLAY_GAMES_OFFLINE"),
            TooManyRequests = reader.getString("OVERLAY_GAMES_TOO_MANY"),
            NameTaken = reader.getString("OVERLAY_GAMES_NAME_TAKEN"),
            ProfileUnknown = reader.getString("OVERLAY_GAMES_PROFILE_UNKNOWN"),
            ScoreRefused = reader.getString("OVERLAY_GAMES_SCORE_REFUSED"),
            DailyPlayed = reader.getString("OVERLAY_GAMES_DAILY_PLAYED"),
            DailyClosed = reader.getString("OVERLAY_GAMES_DAILY_CLOSED"),
            DailySeed = reader.getString("OVERLAY_GAMES_DAILY_SEED"),
            DailyLength = reader.getString("OVERLAY_GAMES_DAILY_LENGTH"),
            DailyUnfinished = reader.getString("OVERLAY_GAMES_DAILY_UNFINISHED"),
            DailyMarket = reader.getString("OVERLAY_GAMES_DAILY_MARKET"),
            ScoreKept = reader.getString("OVERLAY_GAMES_SCORE_KEPT"),
        };
    }

    /// <summary>
    /// The arguments go by position: the copy caption, the copied notice, then close. All come from
    /// the same lookup method, so swapping two would still compile and show the wrong wording.
    /// </summary>
    public static ShareSheetTexts Share() => LanguageManager.instance?.langReader is { } reader
        ? new ShareSheetTexts(reader.getString("OVERLAY_SHARE_COPY"), reader.getString("OVERLAY_SHARE_COPIED"), reader.getString("COMMON_CLOSE"))
        : ShareSheetTexts.Plain;
}
