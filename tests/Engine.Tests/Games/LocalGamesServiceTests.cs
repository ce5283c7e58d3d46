/*
 * Exercises the SQLite-backed games service through its overlays: signing in, reporting scores,
 * showing the board, and what the player and the log are told when the database is damaged, locked
 * or read-only. A test usually calls Ready on a started host, signs in through the form with
 * SignIn, sends a score with Report and reads the board back with Row. Completions arrive when the
 * host steps and add lines to the shared journal. SecondHost opens another engine on the same
 * storage directory to play a second game window. The fault theory spoils the database with one of
 * the helpers near the end and mends it through the returned Undo.
 */
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Platform;
using StreetTrader.Tests.Shared;
using Xunit;

namespace StreetTrader.Engine.Tests.Games;

/// <summary>The local games service against a real database file in the storage directory.</summary>
[Collection(EngineTestGroup.Name)]
public sealed class LocalGamesServiceTests : EngineTest
{
    private const string Board = "net-worth";
    /// <summary>
    /// Lines written by the callbacks in order of arrival. Most tests compare the whole list, so a
    /// completion that comes twice or not at all fails them as well.
    /// </summary>
    private readonly List<string> journal = [];

    private string StorageDirectory => Path.Combine(TempDirectory, "storage");

    private string DatabasePath => Path.Combine(StorageDirectory, GamesServiceOptions.DefaultDatabaseFileName);

    /// <summary>
    /// Three silent sign-ins on one storage directory give False, True and False: before there is a
    /// profile, from a second host once Ala has signed in, and after Ala has signed out.
    /// </summary>
    [Fact]
    public void ASilentSignInSucceedsOnlyForARememberedProfileAndEveryCompletionComesInALaterFrame()
    {
        var host = Ready(StartScreen());
        var games = host.Engine.Games;

        games.SignIn(silent: true, success => journal.Add($"silent {success}"));
        journal.Add("returned");
        Assert.Equal(["returned"], journal);
        host.Step();
        Assert.Equal(["returned", "silent False"], journal);
        Assert.False(File.Exists(DatabasePath), "Asking for a remembered profile makes no database.");

        // The spaces around the name are typed on purpose: the profile is kept as "Ala", and the
        // second host finds it under that name.
        SignIn(host, "  Ala  ");
        Assert.Equal(("Ala", true), (games.UserName, games.IsSignedIn));

        // Another run of the game on the same storage finds the profile remembered.
        var second = Ready(SecondHost());
        second.Engine.Games.SignIn(silent: true, success => journal.Add($"second {success}"));
        second.Step();
        Assert.Equal(("second True", "Ala"), (journal[^1], second.Engine.Games.UserName));

        // Signing out forgets it, so a later silent sign-in cannot undo the sign-out.
        games.SignOut();
        games.SignIn(silent: true, success => journal.Add($"after sign-out {success}"));
        host.Step();
        Assert.Equal(("after sign-out False", false, string.Empty), (journal[^1], games.IsSignedIn, games.UserName));
        // SecondHost creates this host itself, so the test that asked for it disposes it.
        second.Dispose();
    }

    /// <summary>Names the form refuses, with the message it shows: a length outside 1 to 20 characters, or a character the font lacks.</summary>
    public static TheoryData<string, string> RefusedNames => new()
    {
        { "", GamesServiceTexts.Plain.NameRule },
        { "   ", GamesServiceTexts.Plain.NameRule },
        { "A name far longer than twenty", GamesServiceTexts.Plain.NameRule },
        { new string('a', 19) + "😀", GamesServiceTexts.Plain.UndrawableName },
        { "שלום", GamesServiceTexts.Plain.UndrawableName },
        { string.Concat(Enumerable.Repeat("e\u0301", 21)), GamesServiceTexts.Plain.NameRule },
        { "q\u0301", GamesServiceTexts.Plain.UndrawableName },
        { "N\u0300", GamesServiceTexts.Plain.UndrawableName },
        { "Ala\u0007", GamesServiceTexts.Plain.UndrawableName },
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void TheSignInFormRefusesANameItCannotKeepWithAMessageUntilTheNextEditAndStaysOpen(string typed, string message)
    {
        var host = Ready(StartScreen());
        host.Engine.Games.SignIn(silent: false, success => journal.Add($"signed in {success}"));

        // Set directly, not typed, because typing stops at twenty characters: the name of 29 would
        // be cut to an acceptable length and never meet the rule.
        host.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text = typed;
        host.Click(SignInOverlay.ConfirmName);

        Assert.Equal(message, host.Text(SignInOverlay.MessageName));
        Assert.True(host.Engine.HasOpenOverlay);
        // One more character clears the message although the name has not been confirmed again.
        // The back key then gives up the form, which completes the sign-in with False exactly
        // once.
        host.Type(SignInOverlay.NameFieldName, "x", endEdit: false);
        Assert.Equal(string.Empty, host.Text(SignInOverlay.MessageName));
        host.PressKey(EngineKey.Back);
        host.Step();
        Assert.Equal(["signed in False"], journal);
        Assert.False(host.Engine.HasOpenOverlay);
        // A refused name must not reach the storage, so no database has been made.
        Assert.False(File.Exists(DatabasePath));
    }

    /// <summary>Names kept in composed form: a letter pasted as a base and an accent is the letter the font draws.</summary>
    public static TheoryData<string, string> ComposedNames => new()
    {
        { "Jose\u0301", "José" },
        { "  Zoe\u0308  ", "Zoë" },
        { "И\u0306ожиков", "Йожиков" },
        { string.Concat(Enumerable.Repeat("e\u0301", 20)), new string('é', 20) },
    };

    [Theory]
    [MemberData(nameof(ComposedNames))]
    public void TheSignInFormKeepsANameInItsComposedForm(string typed, string kept)
    {
        var host = Ready(StartScreen());

        // The length is counted after composing: twenty pairs of a letter and an accent are 40
        // characters as typed but 20 as kept, and so pass. The same pair 21 times is among the
        // refused names.
        SignIn(host, typed);

        Assert.Equal(kept, host.Engine.Games.UserName);
    }

    [Fact]
    public void TheFormTakesAtMostTwentyCharacters()
    {
        var host = Ready(StartScreen());
        host.Engine.Games.SignIn(silent: false, _ => { });

        // Typed through the field, where the limit applies at each character: of 25 only the first
        // 20 arrive. The edit is left open, so the text is read before anything is confirmed.
        host.Type(SignInOverlay.NameFieldName, new string('x', 25), endEdit: false);

        Assert.Equal(new string('x', 20), host.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void EachPlayerKeepsOnlyTheBestScoreAndTheBoardShowsTheTopTenInOrderWithTheOwnRankBelow()
    {
        var host = Ready(StartScreen());
        // Player 00 gets 100, Player 01 gets 200 and so on up to Player 11 with 1200. Each signs
        // out so that the next can use the form.
        for (var i = 0; i < 12; i++)
        {
            SignIn(host, $"Player {i:00}");
            Report(host, (i + 1) * 100);
            host.Engine.Games.SignOut();
        }

        // Signing in with a known name returns to the same profile. The 50 is below the 100
        // already there and must not replace it, yet the report counts as a success.
        SignIn(host, "Player 00");
        Report(host, 50);
        Assert.Equal(["True"], journal.Distinct());

        host.Engine.Games.ShowLeaderboard();
        host.Step();

        var rows = Enumerable.Range(0, 10).Select(i => Row(host, LeaderboardOverlay.RowName(i))).ToArray();
        // Row 0 holds Player 11 with 1200 and row 9 Player 02 with 300. Players 01 and 00 fall off
        // the ten, so the signed-in player is shown in the separate row below, at rank 12.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => ((i + 1).ToString(), $"Player {11 - i:00}", ((12 - i) * 100).ToString())), rows);
        Assert.Equal(("12", "Player 00", "100"), Row(host, LeaderboardOverlay.OwnRowName));
        host.Click(LeaderboardOverlay.CloseName);
        Assert.False(host.Engine.HasOpenOverlay);
    }

    [Fact]
    public void TwoGamesReportingAtOnceOnOneDatabaseLoseNothing()
    {
        var first = Ready(StartScreen());
        SignIn(first, "Ala");
        var second = Ready(SecondHost());
        // The second window would find Ala remembered; it signs out to play as someone else.
        second.Engine.Games.SignOut();
        SignIn(second, "Bartek");
        // An even number, so the last report of each game is its highest: 150 * 2 = 300.
        const int reports = 150;

        // Two threads, each with its own service and connection, as two game windows would be.
        Parallel.Invoke(
            () => ReportMany(first, reports),
            () => ReportMany(second, reports));
        first.Step();
        second.Step();

        // Each report of both games has to succeed: 300 lines of True, and no False from a write
        // that found the database busy.
        Assert.Equal(2 * reports, journal.Count(line => line == "True"));
        Assert.DoesNotContain("False", journal);
        first.Engine.Games.ShowLeaderboard();
        first.Step();
        // Both best scores are 300, so both players have rank 1, and Ala, who joined first, is
        // listed first.
        Assert.Equal(("1", "Ala", "300"), Row(first, LeaderboardOverlay.RowName(0)));
        Assert.Equal(("1", "Bartek", "300"), Row(first, LeaderboardOverlay.RowName(1)));
        second.Dispose();
    }

    [Fact]
    public void ADamagedDatabaseIsKeptAsideReportedOnTheFormAndAFreshOneFollows()
    {
        var host = Ready(StartScreen());
        SignIn(host, "Ala");
        host.Engine.Games.SignOut();
        // Lets the sign-out finish on the intact database, before the file is overwritten.
        host.Step();
        // Plain text has no SQLite header, so the next use of the file fails as not being a
        // database.
        File.WriteAllText(DatabasePath, "this is not a database, it is a shopping list");

        host.Engine.Games.SignIn(silent: false, success => journal.Add($"signed in {success}"));
        host.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text = "Ala";
        host.Click(SignInOverlay.ConfirmName);
        host.Step();

        // The form says what happened; the damaged file is aside, and a second try takes a fresh database.
        Assert.Equal(GamesServiceTexts.Plain.Damaged, host.Text(SignInOverlay.MessageName));
        Assert.Contains(host.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("is damaged", StringComparison.Ordinal));
        Assert.Equal("this is not a database, it is a shopping list", File.ReadAllText(DatabasePath + ".corrupt"));
        // The form is still open with the name in it, and the same sign-in goes on: its callback
        // has not been called for the failed try, which is why the journal at the end has a single
        // "signed in True".
        host.Click(SignInOverlay.ConfirmName);
        host.Step();
        Report(host, 700);

        Assert.Equal(["signed in True", "True"], journal);
    }

    /// <summary>
    /// The first host still believes in a profile from the old file. In the fresh one Bartek is the
    /// first to join and may well have the id that Ala had, so a score stored by the remembered id
    /// alone could land under his name.
    /// </summary>
    [Fact]
    public void APlayerSignedInWhileTheDatabaseWasKeptAsideScoresUnderTheOwnNameInTheFreshOne()
    {
        var first = Ready(StartScreen());
        SignIn(first, "Ala");
        File.WriteAllText(DatabasePath, "this is not a database, it is a shopping list");

        // Another window finds the damage, keeps the file aside and is the first in the fresh database.
        var second = Ready(SecondHost());
        second.Engine.Games.SignIn(silent: false, _ => { });
        second.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text = "Bartek";
        // The first confirmation meets the damaged file and moves it aside; the second one, below,
        // signs Bartek in to the fresh database.
        second.Click(SignInOverlay.ConfirmName);
        second.Step();
        second.Click(SignInOverlay.ConfirmName);
        second.Step();
        Report(first, 700);
        first.Engine.Games.ShowLeaderboard();
        first.Step();

        Assert.Equal(("1", "Ala", "700"), Row(first, LeaderboardOverlay.RowName(0)));
        second.Dispose();
    }

    [Fact]
    public void ADatabaseLockedPastTheTimeoutFailsTheReportWhileTheBoardStaysReadable()
    {
        var host = Ready(StartScreen());
        ((LocalGamesService)host.Engine.Games).Options.BusyTimeout = TimeSpan.FromMilliseconds(100);
        SignIn(host, "Ala");
        // Declared for the whole method, so the lock outlasts both the report and the board.
        // Without it the report would succeed.
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        holder.Open();
        using (var exclusive = holder.CreateCommand())
        {
            exclusive.CommandText = "BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();
        }

        // Waits out the 100 milliseconds set above and then completes with False. The board asked
        // for next has no score to show, so it gives its message for an empty board and not one
        // about a fault.
        Report(host, 500);
        host.Engine.Games.ShowLeaderboard();
        host.Step();

        Assert.Equal(["False"], journal);
        // Write-ahead logging lets the display read past the other window's write lock.
        Assert.Equal(GamesServiceTexts.Plain.Empty, host.Text(LeaderboardOverlay.MessageName));
        Assert.Contains(host.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("cannot be used", StringComparison.Ordinal));
        Assert.False(File.Exists(DatabasePath + ".corrupt"), "A busy database is not damaged.");
    }

    [SkippableFact]
    public void ADatabaseOnAReadOnlyDiskIsReportedOnTheFormAndTheGameGoesOn()
    {
        var host = Ready(StartScreen());
        // Made read-only before anybody has signed in, so there is no database yet and creating
        // one is what fails. Where the directory cannot be protected the test is skipped, as it
        // would prove nothing.
        Skip.IfNot(ReadOnlyDirectory.TryMake(StorageDirectory), "This file system cannot be made read-only.");
        try
        {
            host.Engine.Games.SignIn(silent: false, success => journal.Add($"signed in {success}"));
            host.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text = "Ala";
            host.Click(SignInOverlay.ConfirmName);
            host.Step();

            Assert.Equal(GamesServiceTexts.Plain.CannotWrite, host.Text(SignInOverlay.MessageName));
            Assert.Contains(host.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("cannot be used", StringComparison.Ordinal));
            // The failed try leaves the form open without completing the sign-in; cancelling
            // completes it, with False.
            host.Click(SignInOverlay.CancelName);
            host.Step();
            Assert.Equal(["signed in False"], journal);
            Assert.False(host.Engine.HasOpenOverlay);
        }
        finally
        {
            // Runs after a failed assertion too, because a directory left read-only could not be
            // cleaned up.
            ReadOnlyDirectory.MakeWritable(StorageDirectory);
        }
    }

    public enum FaultAct
    {
        /// <summary>The leaderboard button's sequence: a report of 264 against Ala's best of 2000, then the board.</summary>
        ReportAndShow,

        /// <summary>Ala signs out.</summary>
        SignOut,

        /// <summary>Ala, signed out before the fault, signs in again through the form.</summary>
        SignIn,
    }

    /// <summary>
    /// Faults in the files beside the database expect the report of 264 to go through, with the
    /// best of 2000 still on the board. The foreign schema and the nameless player spoil the
    /// database itself, so there the board starts anew. A sign-out under a lock or on a read-only
    /// disk has a message of its own, as it holds for this run only.
    /// </summary>
    public static TheoryData<DatabaseFault> DatabaseFaults =>
    [
        new("locked: the leaderboard", Locked, FaultAct.ReportAndShow, texts => texts.Busy, "database is locked", null, BoardKept: true),
        new("locked: a sign-in", Locked, FaultAct.SignIn, texts => texts.Busy, "database is locked", null, BoardKept: true),
        new("locked: a sign-out", Locked, FaultAct.SignOut, texts => texts.SignedOutForThisRun, "database is locked", null, BoardKept: true),
        new("read-only: the leaderboard", ReadOnly, FaultAct.ReportAndShow, texts => texts.CannotWrite, "cannot be used", null, BoardKept: true),
        new("read-only: a sign-in", ReadOnly, FaultAct.SignIn, texts => texts.CannotWrite, "cannot be used", null, BoardKept: true),
        new("read-only: a sign-out", ReadOnly, FaultAct.SignOut, texts => texts.SignedOutForThisRun, "cannot be used", null, BoardKept: true),
        new("foreign schema", ForeignSchema, FaultAct.ReportAndShow, texts => texts.Damaged, "scores.score. The damaged file was kept as games.db.corrupt.", string.Empty, BoardKept: false),
        new("a nameless player", NamelessPlayer, FaultAct.ReportAndShow, texts => texts.Damaged, "is damaged", string.Empty, BoardKept: false),
        new("a link at -wal", path => Link(path + "-wal"), FaultAct.ReportAndShow, Reported264, "games.db-wal is a symbolic link", "-wal", BoardKept: true),
        new("a folder at -wal", path => Folder(path + "-wal"), FaultAct.ReportAndShow, Reported264, "games.db-wal is a folder", "-wal", BoardKept: true),
        new("a folder at -shm", path => Folder(path + "-shm"), FaultAct.ReportAndShow, Reported264, "games.db-shm is a folder", "-shm", BoardKept: true),
        new("a link at -shm", path => Link(path + "-shm"), FaultAct.ReportAndShow, Reported264, "games.db-shm is a symbolic link", "-shm", BoardKept: true),
        new("a pipe at -wal", path => Pipe(path + "-wal"), FaultAct.ReportAndShow, Reported264, "games.db-wal showed no content and could not be used", null, BoardKept: true),
        new("a pipe at -shm", path => Pipe(path + "-shm"), FaultAct.ReportAndShow, Reported264, "games.db-shm showed no content and could not be used", "-shm", BoardKept: true),
    ];

    /// <summary>
    /// Ala has posted 2000 when the database is spoiled. Whatever the fault, the call returns at once and the
    /// overlay says it is working; the next frame tells the player in words and the log in detail; a sign-out
    /// holds; what the database held is on the board or kept aside whole.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(DatabaseFaults))]
    public void AGamesDatabaseFaultEndsInAMessageAndALogLineNeverAFreezeOrALoss(DatabaseFault fault)
    {
        // A short busy timeout is set on this host before its first sign-in, so the cases with a
        // lock fail after a tenth of a second.
        var host = Ready(StartScreen());
        ((LocalGamesService)host.Engine.Games).Options.BusyTimeout = TimeSpan.FromMilliseconds(100);
        SignIn(host, "Ala");
        Report(host, 2000);
        // This act begins at the form, so Ala must be signed out while the database still works.
        // The other acts need her signed in.
        if (fault.Act == FaultAct.SignIn)
        {
            host.Engine.Games.SignOut();
            host.Step();
        }

        using var spoiled = fault.Spoil(DatabasePath);
        Skip.If(spoiled == null, "This file system cannot make that fault.");
        // Read after the spoiling and before the service meets the file, to be compared at the end
        // with the copy kept aside.
        var spoiledProfiles = fault.KeptAside == string.Empty ? Profiles(DatabasePath) : [];
        // Drops what the preparation logged, so a matching line can only come from the fault.
        host.Log.Clear();

        var working = Act(host, fault.Act);
        Assert.Equal(GamesServiceTexts.Plain.Working, working);
        host.Step();

        // The message is searched for in all overlays, because the acts end in different ones: the
        // board, the form or a notice.
        Assert.Contains(fault.Told(GamesServiceTexts.Plain), OverlayTexts(host));
        Assert.Contains(host.Log.Entries, entry => entry.Level >= LogLevel.Warning && entry.Message.Contains(fault.Logged, StringComparison.Ordinal));
        if (fault.Act == FaultAct.SignOut)
        {
            // The fault kept the sign-out from being stored, so the database may still remember
            // Ala. This run must not sign her in again from it.
            host.Engine.Games.SignIn(silent: true, success => journal.Add($"silent {success}"));
            host.Step();
            Assert.Equal(("silent False", false), (journal[^1], host.Engine.Games.IsSignedIn));
        }

        if (fault.KeptAside is { } suffix)
        {
            // Path.Exists may say no to a symbolic link with a missing target, so an entry that is
            // a link at all counts as kept.
            Assert.True(Path.Exists(DatabasePath + suffix + ".corrupt") || new FileInfo(DatabasePath + suffix + ".corrupt").LinkTarget != null);
        }

        // Mended, the disk takes the next score: on the board kept in place, or on the fresh one beside the copy kept aside.
        spoiled!.Dispose();
        if (fault.Act == FaultAct.SignOut)
        {
            host.Click(NoticeOverlay.CloseName);
        }

        CloseOverlay(host);
        // After a report Ala is still signed in; after a sign-out or a failed sign-in she has to
        // come in through the form.
        if (fault.Act != FaultAct.ReportAndShow)
        {
            SignIn(host, "Ala");
        }

        Report(host, 500);
        host.Engine.Games.ShowLeaderboard();
        host.Step();
        Assert.Equal("True", journal[^1]);
        // The 500 tells the two outcomes apart: below the 2000 of a board that was kept it changes
        // nothing, while on a fresh board it is the only score.
        Assert.Equal(("1", "Ala", fault.BoardKept ? "2000" : "500"), Row(host, LeaderboardOverlay.RowName(0)));
        if (fault.KeptAside == string.Empty)
        {
            Assert.Equal(spoiledProfiles, Profiles(DatabasePath + ".corrupt"));
        }
    }

    /// <summary>
    /// With no earlier score the first report is a new best. A report equal to the best, 2000
    /// against 2000, is not: only a higher one is.
    /// </summary>
    [Theory]
    [InlineData(null, 264, "Reported 264. A new best!")]
    [InlineData(2000L, 264, "Reported 264. Your best: 2000.")]
    [InlineData(2000L, 2000, "Reported 2000. Your best: 2000.")]
    [InlineData(2000L, 3000, "Reported 3000. A new best!")]
    public void TheBoardTellsTheScoreJustReportedAndWhetherItBeatThePlayersBest(long? best, long reported, string line)
    {
        var host = Ready(StartScreen());
        SignIn(host, "Ala");
        // The earlier score is reported and its board shown first, which uses up the line about
        // it, so the line checked below can only come from the second report.
        if (best is { } earlier)
        {
            Report(host, earlier);
            host.Engine.Games.ShowLeaderboard();
            host.Step();
        }

        // No frame runs between the report and the request for the board, as when both come from
        // one button, and still the board must know the report.
        host.Engine.Games.ReportScore(reported, Board, _ => { });
        host.Engine.Games.ShowLeaderboard();
        host.Step();

        Assert.Equal(line, host.Text(LeaderboardOverlay.ReportedName));
        Assert.Equal(("1", "Ala", Math.Max(best ?? 0, reported).ToString()), Row(host, LeaderboardOverlay.RowName(0)));
        // The line belongs to that report: the board shown again without one has none.
        host.Engine.Games.ShowLeaderboard();
        host.Step();
        Assert.Null(host.Engine.Find(LeaderboardOverlay.ReportedName));
    }

    [Fact]
    public void TiedScoresShareARankAndEveryRankIsOneMoreThanTheHigherScores()
    {
        var host = Ready(StartScreen());
        SignIn(host, "Ala");
        Report(host, 300);
        // Rivals who joined before Ala, as other windows would have left them.
        Seed(900, 800, 800, 700, 700, 700, 600, 500, 300, 300, 300);

        host.Engine.Games.ShowLeaderboard();
        host.Step();

        // One 900, two 800s and three 700s give ranks 1, 2, 2, 4, 4, 4; then 600 is seventh and
        // 500 eighth. Eight scores are higher than 300, so each 300 has rank 9, and two of the
        // three rivals with it fill the ten rows.
        var ranks = Enumerable.Range(0, 10).Select(i => Row(host, LeaderboardOverlay.RowName(i)).Rank).ToArray();
        Assert.Equal(["1", "2", "2", "4", "4", "4", "7", "8", "9", "9"], ranks);
        // Ala ties with the ninth and tenth but joined later, so she is listed after them, at the same rank.
        Assert.Equal(("9", "Ala", "300"), Row(host, LeaderboardOverlay.OwnRowName));
    }

    [Fact]
    public void ADatabaseOfTheFirstSchemaGetsTheScoreIndexAndKeepsEveryScore()
    {
        // The old file has to be in place before the host starts, so the directory is made here.
        Directory.CreateDirectory(StorageDirectory);
        using (var old = OpenDatabase())
        {
            Execute(old, """
                CREATE TABLE profiles (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE COLLATE NOCASE);
                CREATE TABLE scores (leaderboard TEXT NOT NULL, profile INTEGER NOT NULL REFERENCES profiles(id), score INTEGER NOT NULL, PRIMARY KEY (leaderboard, profile));
                CREATE TABLE remembered (slot INTEGER PRIMARY KEY CHECK (slot = 1), profile INTEGER NOT NULL REFERENCES profiles(id));
                INSERT INTO profiles (name) VALUES ('Ala'), ('Bartek');
                INSERT INTO scores VALUES ('net-worth', 1, 700), ('net-worth', 2, 900);
                INSERT INTO remembered VALUES (1, 1);
                PRAGMA user_version = 1;
                """);
        }

        // The remembered row points at profile 1, so the silent sign-in must find Ala in the
        // upgraded file. Her report of 100 is below the stored 700 and leaves it standing, behind
        // the 900 of Bartek.
        var host = Ready(StartScreen());
        host.Engine.Games.SignIn(silent: true, success => journal.Add($"silent {success}"));
        host.Step();
        Report(host, 100);
        host.Engine.Games.ShowLeaderboard();
        host.Step();

        Assert.Equal(["silent True", "True"], journal);
        Assert.Equal([("1", "Bartek", "900"), ("2", "Ala", "700")], [Row(host, LeaderboardOverlay.RowName(0)), Row(host, LeaderboardOverlay.RowName(1))]);
        using var migrated = OpenDatabase();
        // Read straight from the file: the version has moved from 1 to 2, and exactly one index
        // orders by descending score.
        Assert.Equal(("2", "1"), (Scalar(migrated, "PRAGMA user_version"), Scalar(migrated, "SELECT COUNT(*) FROM sqlite_schema WHERE type = 'index' AND sql LIKE '%score DESC%'")));
    }

    [Fact]
    public void NothingSignsInBeforeTheServiceIsInitialisedAndActivated()
    {
        // Started without Ready, which every other test here calls. Even a sign-in that is not
        // silent then opens no form and completes with False in the next frame.
        var host = StartScreen();

        host.Engine.Games.SignIn(silent: false, success => journal.Add($"signed in {success}"));
        host.Step();

        Assert.Equal(["signed in False"], journal);
        Assert.False(host.Engine.HasOpenOverlay);
    }

    /// <summary>
    /// The line for a report that went through but did not beat the best: 264 against 2000.
    /// </summary>
    private static string Reported264(GamesServiceTexts texts) => texts.Reported + "264. " + texts.YourBest + "2000.";

    /// <summary>Another window holds the write lock, for longer than the busy timeout.</summary>
    private static Undo Locked(string path)
    {
        // The connection is handed to the Undo and stays open, because the lock lasts only as long
        // as its transaction does.
        var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        Execute(holder, "BEGIN EXCLUSIVE");
        return new Undo(holder.Dispose);
    }

    private static Undo? ReadOnly(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        return ReadOnlyDirectory.TryMake(folder) ? new Undo(() => ReadOnlyDirectory.MakeWritable(folder)) : null;
    }

    /// <summary>An SQLite file of our version that has only a table of profiles, of another shape.</summary>
    private static Undo ForeignSchema(string path)
    {
        // The file is deleted first, or the tables would be added to those of the service.
        File.Delete(path);
        using var foreign = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        foreign.Open();
        // Version 2 is what the service itself writes, so the file passes for an up-to-date one
        // and only its tables give it away.
        Execute(foreign, "CREATE TABLE profiles (id INTEGER PRIMARY KEY, nick TEXT); INSERT INTO profiles (nick) VALUES ('Bartek'); PRAGMA user_version = 2;");
        return new Undo(() => { });
    }

    /// <summary>Our tables, but without their constraints, and a player without a name whom our own file could never hold.</summary>
    private static Undo NamelessPlayer(string path)
    {
        File.Delete(path);
        using var foreign = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        foreign.Open();
        // Tables, columns, index and version look right here, so the fault lies in the data. The
        // player whose name is NULL has 5000, more than Ala, and would stand at the top of the
        // board.
        Execute(foreign, $"""
            CREATE TABLE profiles (id INTEGER PRIMARY KEY, name TEXT);
            CREATE TABLE scores (leaderboard TEXT, profile INTEGER, score INTEGER, PRIMARY KEY (leaderboard, profile));
            CREATE TABLE remembered (slot INTEGER PRIMARY KEY, profile INTEGER);
            CREATE INDEX scores_by_rank ON scores (leaderboard, score DESC, profile);
            INSERT INTO profiles VALUES (1, 'Ala'), (2, NULL);
            INSERT INTO scores VALUES ('{Board}', 1, 2000), ('{Board}', 2, 5000);
            PRAGMA user_version = 2;
            """);
        return new Undo(() => { });
    }

    /// <summary>
    /// The link leads to an ordinary file with known content. The Undo puts nothing back but checks
    /// that content: the service may move the link aside, yet must not write through it or delete
    /// what it leads to.
    /// </summary>
    private static Undo Link(string path)
    {
        File.WriteAllText(path + "-target", "not ours");
        File.CreateSymbolicLink(path, path + "-target");
        return new Undo(() => Assert.Equal("not ours", File.ReadAllText(path + "-target")));
    }

    private static Undo? Pipe(string path) => SpecialFiles.TryMakePipe(path) ? new Undo(() => { }) : null;

    private static Undo Folder(string path)
    {
        // Creates the folder and another one inside it, since an empty folder could simply be
        // deleted where a filled one cannot.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        return new Undo(() => { });
    }

    /// <summary>Runs the act and returns what the overlay says at once, in the same frame.</summary>
    private string Act(HeadlessHost host, FaultAct act)
    {
        var games = host.Engine.Games;
        switch (act)
        {
            case FaultAct.ReportAndShow:
                games.ReportScore(264, Board, success => journal.Add(success.ToString()));
                games.ShowLeaderboard();
                // Read without a step in between, so this is what the player sees while the
                // database is still being asked.
                return host.Text(LeaderboardOverlay.MessageName);
            case FaultAct.SignOut:
                games.SignOut();
                Assert.False(games.IsSignedIn);
                // Nothing is shown while the sign-out is being forgotten: a frame would show nothing either.
                return GamesServiceTexts.Plain.Working;
            default:
                games.SignIn(silent: false, success => journal.Add($"signed in {success}"));
                host.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text = "Ala";
                host.Click(SignInOverlay.ConfirmName);
                return host.Text(SignInOverlay.MessageName);
        }
    }

    /// <summary>
    /// Walks the tree under the overlay root depth first and takes the text of each label, so a
    /// caller need not know which overlay or label carries a message.
    /// </summary>
    private static List<string> OverlayTexts(HeadlessHost host)
    {
        var texts = new List<string>();
        void Collect(ScreenObject node)
        {
            if (node.GetComponent<Label>() is { } label)
            {
                texts.Add(label.Text);
            }

            foreach (var child in node.Children)
            {
                Collect(child);
            }
        }

        Collect(host.Engine.Overlays);
        return texts;
    }

    private static void CloseOverlay(HeadlessHost host)
    {
        // Pressed only with an overlay open, since otherwise the back key would go to the screen.
        // After a sign-out the notice has been closed already.
        if (host.Engine.HasOpenOverlay)
        {
            host.PressKey(EngineKey.Back);
        }
    }

    /// <summary>Rivals with these scores, who joined the board in this order.</summary>
    private void Seed(params long[] scores)
    {
        using var connection = OpenDatabase();
        for (var i = 0; i < scores.Length; i++)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO profiles (id, name) VALUES ($id, $name); INSERT INTO scores VALUES ($board, $id, $score)";
            // Ids run from minus the count up to -1: eleven scores get -11 to -1. They lie below
            // the ids SQLite hands out, so the rivals count as having joined before anyone who
            // signed in, and in the order given.
            command.Parameters.AddWithValue("$id", -scores.Length + i);
            command.Parameters.AddWithValue("$name", $"Rival {i:00}");
            command.Parameters.AddWithValue("$board", Board);
            command.Parameters.AddWithValue("$score", scores[i]);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Every row of the profiles table of a database file, each column as text.</summary>
    private static List<string> Profiles(string path)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Ordered by id, so that the lists from two files can be compared row by row.
        command.CommandText = "SELECT * FROM profiles ORDER BY id";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            // GetString gives numbers as text but throws on NULL, which the nameless player has,
            // so NULL gets a word of its own.
            rows.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(column => reader.IsDBNull(column) ? "NULL" : reader.GetString(column))));
        }

        return rows;
    }

    private Microsoft.Data.Sqlite.SqliteConnection OpenDatabase()
    {
        // Pooling is off so that disposing really closes the file; a pooled connection would keep
        // it open while the service or a test replaces it. The caller owns the connection.
        var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Execute(Microsoft.Data.Sqlite.SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string Scalar(Microsoft.Data.Sqlite.SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Turned into text with the invariant culture, so that a number can be compared with a
        // literal such as "2" on any machine.
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture)!;
    }

    /// <summary>
    /// Leaves the games service neither initialised nor activated; that is for Ready, which lets
    /// one test do without it.
    /// </summary>
    private HeadlessHost StartScreen()
    {
        var host = Start(new ScreenDefinition("Screen", _ => { }));
        host.Step();
        return host;
    }

    /// <summary>
    /// Shares the storage directory with the first host but has an engine, and so a games service,
    /// of its own. The caller disposes it.
    /// </summary>
    private HeadlessHost SecondHost()
    {
        var host = new HeadlessHost(new EngineOptions
        {
            BuildList = [new ScreenDefinition("Screen", _ => { })],
            StorageDirectory = StorageDirectory,
            ResourcesDirectory = ResourcesDirectory,
        });
        host.LoadScreen("Screen");
        host.Step();
        return host;
    }

    /// <summary>
    /// Until both calls have been made a sign-in completes with False and shows no form. The host
    /// is returned so that the call can wrap StartScreen or SecondHost.
    /// </summary>
    private static HeadlessHost Ready(HeadlessHost host)
    {
        var games = host.Engine.Games;
        games.Initialize(games.BuildDefaultConfiguration());
        games.Activate();
        return host;
    }

    private static void SignIn(HeadlessHost host, string name)
    {
        // Stays false when the callback reports a failure and also when it has not run by the end
        // of the frame, so either one fails the test at this point with the name in the message.
        var signedIn = false;
        host.Engine.Games.SignIn(silent: false, success => signedIn = success);
        host.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text = name;
        host.Click(SignInOverlay.ConfirmName);
        host.Step();
        Assert.True(signedIn, $"{name} could not sign in.");
    }

    /// <summary>
    /// Needs a signed-in player for the score to count. The step completes the report, so its True
    /// or False is in the journal when this returns.
    /// </summary>
    private void Report(HeadlessHost host, long score)
    {
        host.Engine.Games.ReportScore(score, Board, success => journal.Add(success.ToString()));
        host.Step();
    }

    private void ReportMany(HeadlessHost host, int count)
    {
        // Does not step the host, as it runs on a worker thread: the caller steps both hosts once
        // the two loops are over. Odd turns report 1 and even ones twice their number, so 2 gives
        // 4 and 150 gives 300.
        for (var i = 1; i <= count; i++)
        {
            // Rising and falling scores, so the best must win over the latest.
            host.Engine.Games.ReportScore(i % 2 == 0 ? i * 2 : 1, Board, success =>
            {
                // Both games write to the same journal, and a List is not made for two threads
                // adding at once.
                lock (journal)
                {
                    journal.Add(success.ToString());
                }
            });
        }
    }

    private static (string Rank, string Name, string Score) Row(HeadlessHost host, string name)
    {
        var row = host.Find(name);
        return (Cell(row, "Rank"), Cell(row, "Name"), Cell(row, "Score"));
    }

    /// <summary>
    /// A missing cell throws here, so a board with fewer rows or columns than expected fails the
    /// test instead of giving an empty text.
    /// </summary>
    private static string Cell(ScreenObject row, string name) => row.FindChild(name)!.GetComponent<Label>()!.Text;

    /// <summary>One fault of the games database: how the storage is spoiled (null when this file system cannot), what the player does, what the player is told, what the log says, which entry is kept aside as .corrupt ("" for the database itself) and whether the board keeps its scores in place.</summary>
    public sealed record DatabaseFault(
        string Name, Func<string, IDisposable?> Spoil, FaultAct Act, Func<GamesServiceTexts, string> Told, string Logged, string? KeptAside, bool BoardKept)
    {
        /// <summary>
        /// Gives the test case a short name in the results in place of the record's list of
        /// properties.
        /// </summary>
        public override string ToString() => Name;
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        /// <summary>
        /// Runs the action on each call, and the fault test disposes twice, by hand and through its
        /// using declaration. An action passed in must therefore bear being repeated.
        /// </summary>
        public void Dispose() => undo();
    }
}
