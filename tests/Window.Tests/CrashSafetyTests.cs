using System.Diagnostics;
using Microsoft.Data.Sqlite;
using StreetTrader.Platform.Serialization;
using StreetTrader.Scripts;
using StreetTrader.Settings;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>
/// The real game killed with SIGKILL, at seeded random moments, while it writes a file again and again through
/// real key input: every file it leaves must read back as the state it was writing, never a torn one, and
/// the temporary files of the cut-off writes must go at a later start.
/// </summary>
[Collection(WindowTestGroup.Name)]
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 12;

    // How long after the first write is seen the kill may come: a frame's save takes about a millisecond.
    private const int LatestKillMilliseconds = 150;

    // The log line that follows each score the leaderboard button has stored.
    private const string ScoreStored = "Score reported to the leaderboard: True";

    private static readonly string SavedGame = SavedGames.Json("Kill Test", debt: 5000, places: 100, people: 0, dailyWage: 0);

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("streettrader-crash-");

    private string Data => folder.FullName;

    [SkippableFact]
    public void TheSaveReadsBackWholeAfterEveryKillWhileHomeIsHeldOnTheMarket()
    {
        var missing = GameProcess.Missing();
        Skip.If(missing != null, missing);
        var save = WriteSavedGame();

        // Play opens the saved game's market (the menu's first button, focused as it opens); Home held there saves every frame.
        var survived = KillWhileWriting(() => GameProcess.Keys("Return"), ["Home"], hold: true, FileWritten(save), FileIsWhole(save, PlayerRecord.Save.Layout));

        AssertCutOffWritesAreRemovedLater(save);
        Report($"kills survived: {survived} (the real game killed while it saved {Path.GetFileName(save)}), 0 lost or torn saves");
    }

    [SkippableFact]
    public void TheLanguageFileReadsBackWholeAfterEveryKillWhileAFlagIsPressedOverAndOver()
    {
        var missing = GameProcess.Missing();
        Skip.If(missing != null, missing);
        var file = Path.Combine(Data, "LangStatus.dat");

        // The Polish flag is the ninth stop of Tab from Play, where the menu opens: its five other buttons, then the flags in their row.
        var survived = KillWhileWriting(
            () => GameProcess.Keys([.. Enumerable.Repeat("Tab", 9)]), ["Return"], hold: false, FileWritten(file), FileIsWhole(file, LanguageManager.StatusLayout));

        Assert.Equal(["Polish"], ObjectSerializer.Deserialize(File.ReadAllBytes(file), LanguageManager.StatusLayout));
        AssertCutOffWritesAreRemovedLater(file);
        Report($"kills survived: {survived} (the real game killed while it saved {Path.GetFileName(file)}), 0 lost or torn files");
    }

    [SkippableFact]
    public void TheGamesDatabaseStaysWholeAfterEveryKillWhileTheLeaderboardTakesScores()
    {
        var missing = GameProcess.Missing();
        Skip.If(missing != null, missing);
        WriteSavedGame();
        var database = Path.Combine(Data, "games.db");
        using (var game = GameProcess.Start(Data))
        {
            // Sign in (the menu's third button, two Tabs from Play): the form opens on its name field; the name, then the confirm button.
            GameProcess.Keys("Tab", "Tab", "Return");
            GameProcess.Type("Killer");
            GameProcess.Keys("Tab", "Return");
            game.WaitUntil(() => ScoreRows(database).Profiles == "Killer", "a sign-in");
        }

        // Later starts sign in silently; the leaderboard button (the fourth) reports the saved game's cash as the
        // score each time it is pressed, and Escape closes the leaderboard again, giving the focus back to it.
        var survived = KillWhileWriting(
            () => GameProcess.Keys("Tab", "Tab", "Tab"),
            ["Return", "Escape"],
            hold: false,
            game =>
            {
                var before = game.LogCount(ScoreStored);
                return () => game.LogCount(ScoreStored) > before;
            },
            kill =>
            {
                Assert.Equal(("Killer", $"{GameSettings.Load(GameSettings.DefaultFolder).Build.LeaderboardId} 2000"), ScoreRows(database));
                Assert.False(File.Exists(database + ".corrupt"), $"kill {kill} left a database the game had to put aside");
            });

        Report($"kills survived: {survived} (the real game killed while it stored scores in {Path.GetFileName(database)}), 0 lost or damaged databases");
    }

    [SkippableFact]
    public void TheDayJournalReadsBackWholeAfterEveryKillWhileTheKeyboardTravelsDayAfterDay()
    {
        var missing = GameProcess.Missing();
        Skip.If(missing != null, missing);
        WriteSavedGame();
        var journal = Path.Combine(Data, "dayJournal.json");

        // On the market the travel button follows the ten rows' twenty buy buttons (the empty sell rows are
        // disabled). Each journey: Return opens the map, Tab reaches the first city one may travel to, Return
        // travels and records the day; a dialog of the day takes the same Tab and Return as its answer.
        var survived = KillWhileWriting(
            () =>
            {
                // Play, focused as the menu opens, opens the saved game's market, whose start records the saved day; the keys wait for it.
                var before = Stamp(journal);
                GameProcess.Keys("Return");
                var market = Stopwatch.StartNew();
                while (Stamp(journal) == before && market.Elapsed < TimeSpan.FromSeconds(30))
                {
                    Thread.Sleep(20);
                }

                GameProcess.Keys([.. Enumerable.Repeat("Tab", 21)]);
            },
            ["Return", "Tab", "Return"],
            hold: false,
            FileWritten(journal),
            kill =>
            {
                // The version line, then whole days; only a last line without its line break may be cut off, and the game leaves it out.
                var lines = File.ReadAllText(journal).Split('\n');
                using (var version = System.Text.Json.JsonDocument.Parse(lines[0]))
                {
                    Assert.Equal(DayJournal.Version, version.RootElement.GetProperty("version").GetInt32());
                }

                Assert.True(lines.Length > 2, $"kill {kill} left an empty journal");
                foreach (var day in lines[1..^1])
                {
                    using var document = System.Text.Json.JsonDocument.Parse(day);
                    Assert.True(document.RootElement.GetProperty("day").GetInt32() > 0, $"kill {kill} left a torn day");
                }

                Assert.Empty(Directory.GetFiles(Data, "*.corrupt"));
            });

        AssertCutOffWritesAreRemovedLater(journal);
        Report($"kills survived: {survived} (the real game killed while it recorded days in {Path.GetFileName(journal)}), 0 lost or torn journals");
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        folder.Delete(recursive: true);
    }

    /// <summary>A figure for the CI log, which copies the lines of this prefix from the result files.</summary>
    private void Report(string line)
    {
        output.WriteLine("figures: " + line);
        Console.WriteLine("figures: " + line);
    }

    private string WriteSavedGame()
    {
        var save = Path.Combine(Data, "playerInfo.dat");
        var (code, _, error) = GameProcess.RunToEnd(["save", "write", save], SavedGame);
        Assert.True(code == 0, error);
        return save;
    }

    /// <summary>
    /// Starts the game <see cref="Kills"/> times, reaches the writing with the keys given, then holds (or
    /// presses over and over) the writing keys and kills the game once a write is seen, after a seeded random
    /// delay; then checks what the kill left. Returns the kills survived.
    /// </summary>
    private int KillWhileWriting(Action reach, string[] keys, bool hold, Func<GameProcess, Func<bool>> watchWrites, Action<int> check)
    {
        var random = new Random(12);
        for (var kill = 1; kill <= Kills; kill++)
        {
            using (var game = GameProcess.Start(Data))
            {
                reach();
                var written = watchWrites(game);
                using var presser = hold ? null : GameProcess.PressOverAndOver(keys, rounds: 100);
                if (hold)
                {
                    GameProcess.KeyDown(keys[0]);
                }

                try
                {
                    game.WaitUntil(written, "a write");
                    Thread.Sleep(random.Next(LatestKillMilliseconds));
                    game.Kill();
                }
                finally
                {
                    presser?.Kill();
                    presser?.WaitForExit();
                    foreach (var key in keys)
                    {
                        // The X server would keep a key down after the window has gone.
                        GameProcess.KeyUp(key);
                    }
                }
            }

            check(kill);
        }

        return Kills;
    }

    private static Func<GameProcess, Func<bool>> FileWritten(string file) => _ =>
    {
        var before = Stamp(file);
        return () => Stamp(file) != before;
    };

    /// <summary>
    /// After each kill the file must read as the record the first kill left (the game writes the same record
    /// over and over), and no copy may have been kept aside as unreadable.
    /// </summary>
    private Action<int> FileIsWhole(string file, RecordLayout layout)
    {
        byte[]? expected = null;
        return kill =>
        {
            var left = File.ReadAllBytes(file);
            var values = ObjectSerializer.Deserialize(left, layout);
            expected ??= left;
            Assert.True(expected.AsSpan().SequenceEqual(left), $"kill {kill} left {file} other than the state being saved: {string.Join(", ", values)}");
            Assert.Empty(Directory.GetFiles(Data, "*.corrupt"));
        };
    }

    /// <summary>The temporary files of cut-off writes are left alone while young and removed by a later start.</summary>
    private void AssertCutOffWritesAreRemovedLater(string file)
    {
        var pattern = $".{Path.GetFileName(file)}.*.tmp";
        var temporary = Directory.GetFiles(Data, pattern);
        Report($"{temporary.Length} of {Kills} kills cut a write of {Path.GetFileName(file)} off");
        foreach (var path in temporary)
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-2));
        }

        using (GameProcess.Start(Data))
        {
        }

        Assert.Empty(Directory.GetFiles(Data, pattern));
    }

    /// <summary>The profile names and the score rows, read after SQLite's own check of the whole file.</summary>
    private static (string Profiles, string Scores) ScoreRows(string database)
    {
        if (!File.Exists(database))
        {
            return (string.Empty, string.Empty);
        }

        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
        connection.Open();
        Assert.Equal("ok", Scalar(connection, "PRAGMA integrity_check"));
        return (Scalar(connection, "SELECT group_concat(name, ',') FROM profiles"),
            Scalar(connection, "SELECT group_concat(leaderboard || ' ' || score, ',') FROM scores"));
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string ?? string.Empty;
    }

    // A replacement is a new file renamed into place, so each write gives the path a new time.
    private static long Stamp(string path) => File.Exists(path) ? File.GetLastWriteTimeUtc(path).Ticks : -1;
}
