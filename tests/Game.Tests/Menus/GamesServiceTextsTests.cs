/*
 * Checks the sentences the leaderboard, sign-in and notice overlays show, in several languages,
 * against a real SQLite database. Flags on the menu choose the language, and Text then looks up
 * the expected string in it. Failures are brought about by LockDatabase, whose second connection
 * holds the write lock until it is disposed. Results of the games service show up only after a
 * frame, so the tests step the host between a click and the check.
 */
using Microsoft.Data.Sqlite;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Menus;

/// <summary>What the games service's overlays tell the player through the game's string tables, on the real menu.</summary>
[Collection(GameTestGroup.Name)]
public sealed class GamesServiceTextsTests : IDisposable
{
    /// <summary>
    /// The short timeout lets a call that meets the lock give up after about a tenth of a second,
    /// which keeps the tests quick.
    /// </summary>
    private readonly MarketTestHost game = new(games: new GamesServiceOptions { Texts = ServiceTexts.Games, BusyTimeout = TimeSpan.FromMilliseconds(100) });

    [Theory]
    [InlineData("FlagEN", "Reported 264. Your best: 2000.", "Reported 3000. A new best!")]
    [InlineData("FlagES", "Enviado: 264. Tu mejor marca: 2000.", "Enviado: 3000. ¡Nueva mejor marca!")]
    [InlineData("FlagIT", "Inviato: 264. Il tuo record: 2000.", "Inviato: 3000. Nuovo record!")]
    [InlineData("FlagPL", "Zgłoszono: 264. Twój rekord: 2000.", "Zgłoszono: 3000. Nowy rekord!")]
    [InlineData("FlagRU", "Отправлено: 264. Твой рекорд: 2000.", "Отправлено: 3000. Новый рекорд!")]
    public void TheLeaderboardTellsTheCashJustReportedAgainstThePlayersBestInEachLanguage(string flag, string belowBest, string newBest)
    {
        game.Click(flag);
        game.SignIn("Ziutek");
        // The first report has nothing to beat, so it is a new best. Splitting "Reported 2000. A
        // new best!" at the full stop and space leaves the second sentence, which is the table's
        // string.
        Assert.Equal(Text("OVERLAY_LEADERBOARD_NEW_BEST"), OpenLeaderboard(2000).Split(". ")[1]);

        // The order matters: 264 has to come after 2000 to fall short of it, and must leave that
        // best in place.
        Assert.Equal(belowBest, OpenLeaderboard(264));
        Assert.Equal(newBest, OpenLeaderboard(3000));
        Assert.Equal(("1", "Ziutek", "3000"), MainMenuTests.LeaderboardRow(game, "LeaderboardRow0"));
    }

    [Theory]
    [InlineData("FlagRU")]
    [InlineData("FlagPL")]
    [InlineData("FlagES")]
    public void ADatabaseThatCannotBeUsedIsToldInThePlayersLanguageWithTheDetailInTheLog(string flag)
    {
        game.Click(flag);
        // Taken before the sign-in so that its write meets the lock. The using releases it even if
        // a check fails, and disposing it a second time does no harm.
        using var holder = LockDatabase();

        game.Click("signInButton");
        game.SetField("SignInName", "Ziutek");
        game.Click("SignInConfirm");
        // Read before the next frame, while the answer is still outstanding.
        Assert.Equal(Text("OVERLAY_GAMES_WORKING"), game.Label(SignInOverlay.MessageName));
        game.Host.Step();

        Assert.Equal(Text("OVERLAY_GAMES_BUSY"), game.Label(SignInOverlay.MessageName));
        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("database is locked", StringComparison.Ordinal));
        // Enter tries again, from the confirm button the form gives the focus back to.
        holder.Dispose();
        game.Host.PressKey(Platform.Input.EngineKey.Enter);
        game.Host.Step();
        Assert.Equal(Text("LOG_AS") + "Ziutek", game.Label("authStatus"));
    }

    [Fact]
    public void ASignOutHoldsOnTheMenuWhenTheDatabaseCannotForgetThePlayer()
    {
        game.SignIn("Ziutek");
        // The lock covers the sign-out only. By the time the menu starts again the database is
        // free, so the profile left in it could sign the player back in.
        using (LockDatabase())
        {
            game.Click("signInButton");
            game.Host.Step();
        }

        Assert.Equal(Text("OVERLAY_GAMES_SIGNED_OUT_FOR_THIS_RUN"), game.Label(NoticeOverlay.MessageName));
        game.Click(NoticeOverlay.CloseName);
        // The menu signs in silently each time it starts; the remembered profile must not undo the sign-out.
        game.Click("OptionsButton");
        game.Host.Step();
        game.Click("BackButton");
        game.Host.Step(2);

        Assert.Equal((Text("LOG_IN"), Text("LOG_ERROR")), (game.Label("signInButton"), game.Label("authStatus")));
        Assert.False(GamesService.IsSignedIn);
    }

    public void Dispose() => game.Dispose();

    /// <summary>Closes the board left open, reports the cash through the menu's leaderboard button and returns the overlay's line on it.</summary>
    private string OpenLeaderboard(int cash)
    {
        if (game.Host.Engine.HasOpenOverlay)
        {
            game.Click(LeaderboardOverlay.CloseName);
        }

        // The menu's button reports the cash of the live state, so this sets the score.
        Player.ownedCash = cash;
        game.Click("LeaderboardButton");
        game.Host.Step();
        return game.Label(LeaderboardOverlay.ReportedName);
    }

    /// <summary>Another game window holding the database's write lock past the busy timeout.</summary>
    private SqliteConnection LockDatabase()
    {
        // Without pooling, disposing the connection closes it for real and gives the lock back.
        var holder = new SqliteConnection($"Data Source={game.DatabasePath};Pooling=False");
        holder.Open();
        using var exclusive = holder.CreateCommand();
        // The journal mode is set first because SQLite cannot switch to WAL inside a transaction.
        // The transaction is never committed; closing the connection ends it, so the caller must
        // dispose what it gets.
        exclusive.CommandText = "PRAGMA journal_mode = WAL; BEGIN EXCLUSIVE";
        exclusive.ExecuteNonQuery();
        return holder;
    }
}
