using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Tests.Shared;
using Xunit;

namespace StreetTrader.Engine.Tests.Games;

/// <summary>The local games service against a real database file in the storage directory.</summary>
[Collection(EngineTestGroup.Name)]
public sealed class LocalGamesServiceTests : EngineTest
{
    private const string Board = "net-worth";
    private readonly List<string> journal = [];

    private string StorageDirectory => Path.Combine(TempDirectory, "storage");

    private string DatabasePath => Path.Combine(StorageDirectory, GamesServiceOptions.DefaultDatabaseFileName);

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
        { "Jose\u0301", GamesServiceTexts.Plain.UndrawableName },
        { "Ala\u0007", GamesServiceTexts.Plain.UndrawableName },
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void TheSignInFormRefusesANameItCannotKeepWithAMessageUntilTheNextEditAndStaysOpen(string typed, string message)
    {
        var host = Ready(StartScreen());
        host.Engine.Games.SignIn(silent: false, success => journal.Add($"signed in {success}"));

        host.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text = typed;
        host.Click(SignInOverlay.ConfirmName);

        Assert.Equal(message, host.Text(SignInOverlay.MessageName));
        Assert.True(host.Engine.HasOpenOverlay);
        host.Type(SignInOverlay.NameFieldName, "x", endEdit: false);
        Assert.Equal(string.Empty, host.Text(SignInOverlay.MessageName));
        host.PressKey(EngineKey.Back);
        host.Step();
        Assert.Equal(["signed in False"], journal);
        Assert.False(host.Engine.HasOpenOverlay);
        Assert.False(File.Exists(DatabasePath));
    }

    [Fact]
    public void TheFormTakesAtMostTwentyCharacters()
    {
        var host = Ready(StartScreen());
        host.Engine.Games.SignIn(silent: false, _ => { });

        host.Type(SignInOverlay.NameFieldName, new string('x', 25), endEdit: false);

        Assert.Equal(new string('x', 20), host.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void EachPlayerKeepsOnlyTheBestScoreAndTheBoardShowsTheTopTenInOrderWithTheOwnRankBelow()
    {
        var host = Ready(StartScreen());
        for (var i = 0; i < 12; i++)
        {
            SignIn(host, $"Player {i:00}");
            Report(host, (i + 1) * 100);
            host.Engine.Games.SignOut();
        }

        SignIn(host, "Player 00");
        Report(host, 50);
        Assert.Equal(["True"], journal.Distinct());

        host.Engine.Games.ShowLeaderboard();

        var rows = Enumerable.Range(0, 10).Select(i => Row(host, LeaderboardOverlay.RowName(i))).ToArray();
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
        const int reports = 150;

        // Two threads, each with its own service and connection, as two game windows would be.
        Parallel.Invoke(
            () => ReportMany(first, reports),
            () => ReportMany(second, reports));
        first.Step();
        second.Step();

        Assert.Equal(2 * reports, journal.Count(line => line == "True"));
        Assert.DoesNotContain("False", journal);
        first.Engine.Games.ShowLeaderboard();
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
        File.WriteAllText(DatabasePath, "this is not a database, it is a shopping list");

        host.Engine.Games.SignIn(silent: false, success => journal.Add($"signed in {success}"));

        // The form says what happened; the damaged file is aside, and a second try takes a fresh database.
        Assert.StartsWith(GamesServiceTexts.Plain.Unavailable, host.Text(SignInOverlay.MessageName), StringComparison.Ordinal);
        Assert.Contains(host.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("is damaged", StringComparison.Ordinal));
        Assert.Equal("this is not a database, it is a shopping list", File.ReadAllText(DatabasePath + ".corrupt"));
        host.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text = "Ala";
        host.Click(SignInOverlay.ConfirmName);
        host.Step();
        Report(host, 700);

        Assert.Equal(["signed in True", "True"], journal);
    }

    [Fact]
    public void ADatabaseLockedPastTheTimeoutFailsTheReportWhileTheBoardStaysReadable()
    {
        var host = Ready(StartScreen());
        ((LocalGamesService)host.Engine.Games).Options.BusyTimeout = TimeSpan.FromMilliseconds(100);
        SignIn(host, "Ala");
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        holder.Open();
        using (var exclusive = holder.CreateCommand())
        {
            exclusive.CommandText = "BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();
        }

        Report(host, 500);
        host.Engine.Games.ShowLeaderboard();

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
        Skip.IfNot(ReadOnlyDirectory.TryMake(StorageDirectory), "This file system cannot be made read-only.");
        try
        {
            host.Engine.Games.SignIn(silent: false, success => journal.Add($"signed in {success}"));
            host.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text = "Ala";
            host.Click(SignInOverlay.ConfirmName);

            Assert.StartsWith(GamesServiceTexts.Plain.Unavailable, host.Text(SignInOverlay.MessageName), StringComparison.Ordinal);
            Assert.Contains(host.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("cannot be used", StringComparison.Ordinal));
            host.Click(SignInOverlay.CancelName);
            host.Step();
            Assert.Equal(["signed in False"], journal);
            Assert.False(host.Engine.HasOpenOverlay);
        }
        finally
        {
            ReadOnlyDirectory.MakeWritable(StorageDirectory);
        }
    }

    [Fact]
    public void NothingSignsInBeforeTheServiceIsInitialisedAndActivated()
    {
        var host = StartScreen();

        host.Engine.Games.SignIn(silent: false, success => journal.Add($"signed in {success}"));
        host.Step();

        Assert.Equal(["signed in False"], journal);
        Assert.False(host.Engine.HasOpenOverlay);
    }

    private HeadlessHost StartScreen()
    {
        var host = Start(new ScreenDefinition("Screen", _ => { }));
        host.Step();
        return host;
    }

    private HeadlessHost SecondHost()
    {
        var host = new HeadlessHost([new ScreenDefinition("Screen", _ => { })], StorageDirectory, ResourcesDirectory);
        host.LoadScreen("Screen");
        host.Step();
        return host;
    }

    private static HeadlessHost Ready(HeadlessHost host)
    {
        var games = host.Engine.Games;
        games.Initialize(games.BuildDefaultConfiguration());
        games.Activate();
        return host;
    }

    private static void SignIn(HeadlessHost host, string name)
    {
        var signedIn = false;
        host.Engine.Games.SignIn(silent: false, success => signedIn = success);
        host.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text = name;
        host.Click(SignInOverlay.ConfirmName);
        host.Step();
        Assert.True(signedIn, $"{name} could not sign in.");
    }

    private void Report(HeadlessHost host, long score)
    {
        host.Engine.Games.ReportScore(score, Board, success => journal.Add(success.ToString()));
        host.Step();
    }

    private void ReportMany(HeadlessHost host, int count)
    {
        for (var i = 1; i <= count; i++)
        {
            // Rising and falling scores, so the best must win over the latest.
            host.Engine.Games.ReportScore(i % 2 == 0 ? i * 2 : 1, Board, success =>
            {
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

    private static string Cell(ScreenObject row, string name) => row.FindChild(name)!.GetComponent<Label>()!.Text;
}
