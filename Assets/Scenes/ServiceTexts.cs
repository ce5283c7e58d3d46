using StreetTrader.Platform.Games;
using StreetTrader.Platform.Sharing;
using StreetTrader.Scripts;

namespace StreetTrader.Scenes;

/// <summary>The captions of the games service's and the share sheet's overlays, from the installed string table.</summary>
public static class ServiceTexts
{
    public static GamesServiceTexts Games()
    {
        if (LanguageManager.instance?.langReader is not { } reader)
        {
            return GamesServiceTexts.Plain;
        }

        return new GamesServiceTexts(
            reader.getString("OVERLAY_SIGNIN_TITLE"),
            reader.getString("OVERLAY_SIGNIN_TEXT"),
            reader.getString("OVERLAY_SIGNIN_NAME_HINT"),
            reader.getString("OVERLAY_SIGNIN_NAME_RULE"),
            reader.getString("COMMON_NAME_UNDRAWABLE"),
            reader.getString("COMMON_OK"),
            reader.getString("COMMON_CANCEL"),
            reader.getString("COMMON_LEADERBOARD"),
            reader.getString("OVERLAY_LEADERBOARD_RANK"),
            reader.getString("OVERLAY_LEADERBOARD_PLAYER"),
            reader.getString("OVERLAY_LEADERBOARD_SCORE"),
            reader.getString("OVERLAY_LEADERBOARD_EMPTY"),
            reader.getString("OVERLAY_LEADERBOARD_UNAVAILABLE"),
            reader.getString("COMMON_CLOSE"));
    }

    public static ShareSheetTexts Share() => LanguageManager.instance?.langReader is { } reader
        ? new ShareSheetTexts(reader.getString("OVERLAY_SHARE_COPY"), reader.getString("OVERLAY_SHARE_COPIED"), reader.getString("COMMON_CLOSE"))
        : ShareSheetTexts.Plain;
}
