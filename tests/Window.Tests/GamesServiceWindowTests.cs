using Microsoft.Data.Sqlite;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>
/// The games service's overlays in the real window, in the player's language: the board's line on the cash
/// just reported, and what a database held by another window makes of a sign-out and a sign-in.
/// </summary>
[Collection(WindowTestGroup.Name)]
public sealed class GamesServiceWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    [SkippableTheory]
    [InlineData("FlagEN", "English")]
    [InlineData("FlagRU", "Russian")]
    public void TheLeaderboardTellsTheReportedCashAndAFailureIsToldInThePlayersLanguage(string flag, string language)
    {
        Open();
        ((LocalGamesService)Host.Engine.Games).Options.BusyTimeout = TimeSpan.FromMilliseconds(100);
        Click(flag);
        Settle();
        SignIn();
        OpenLeaderboard(2000);
        Click(LeaderboardOverlay.CloseName);
        Settle();

        OpenLeaderboard(264);
        Screenshot($"leaderboard-reported-{language}");
        AssertShownWhole(LeaderboardOverlay.ReportedName, Text("OVERLAY_LEADERBOARD_REPORTED") + "264. " + Text("OVERLAY_LEADERBOARD_YOUR_BEST") + "2000.");
        Click(LeaderboardOverlay.CloseName);
        Settle();

        using (LockDatabase())
        {
            // The board opens at once, working, while the report waits for the other window.
            GameController.control!.ownedCash = 5000;
            Click("LeaderboardButton");
            Screenshot($"leaderboard-working-{language}");
            AssertShownWhole(LeaderboardOverlay.MessageName, Text("OVERLAY_GAMES_WORKING"));
            SettleAfterTheDatabase();
            Screenshot($"leaderboard-report-refused-{language}");
            AssertShownWhole(LeaderboardOverlay.ReportedName, Text("OVERLAY_GAMES_BUSY"));
            Click(LeaderboardOverlay.CloseName);
            Settle();

            Click("signInButton");
            SettleAfterTheDatabase();
            Screenshot($"games-sign-out-not-remembered-{language}");
            AssertShownWhole(NoticeOverlay.MessageName, Text("OVERLAY_GAMES_SIGNED_OUT_FOR_THIS_RUN"));
            Click(NoticeOverlay.CloseName);
            Settle();

            SignIn();
            Screenshot($"games-busy-{language}");
            AssertShownWhole(SignInOverlay.MessageName, Text("OVERLAY_GAMES_BUSY"));
        }

        Click(SignInOverlay.ConfirmName);
        Settle();
        Assert.Equal(Text("LOG_AS") + "Ziutek", TextOf("authStatus"));
    }

    private void SignIn()
    {
        Click("signInButton");
        Settle();
        TypeInto(SignInOverlay.NameFieldName, "Ziutek");
        Click(SignInOverlay.ConfirmName);
        SettleAfterTheDatabase();
    }

    /// <summary>The frames keep coming while the database is waited for, more of them than settling allows; then the result comes in.</summary>
    private void SettleAfterTheDatabase()
    {
        Assert.True(Host.Engine.WaitForOffFrameWork(TimeSpan.FromSeconds(10)));
        Settle();
    }

    private void OpenLeaderboard(int cash)
    {
        GameController.control!.ownedCash = cash;
        Click("LeaderboardButton");
        Settle();
    }


    /// <summary>Another game window holding the database's write lock past the busy timeout.</summary>
    private SqliteConnection LockDatabase()
    {
        var holder = new SqliteConnection($"Data Source={Path.Combine(StorageDirectory, GamesServiceOptions.DefaultDatabaseFileName)};Pooling=False");
        holder.Open();
        using var exclusive = holder.CreateCommand();
        exclusive.CommandText = "BEGIN EXCLUSIVE";
        exclusive.ExecuteNonQuery();
        return holder;
    }
}
