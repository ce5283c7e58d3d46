using System.Diagnostics;
using StreetTrader.Platform.Serialization;
using StreetTrader.Scripts;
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

    private const string SavedGame = """
        { "nickname": "Kill Test", "numberDay": 30, "day": 3, "prestige": 0, "debt": 5000, "deposit": 0, "ownedCash": 2000,
          "fitness": 100, "availablePlace": 100, "quantityPlaces": 100, "amountOfPeople": 0, "dailyWage": 0, "morale": 6,
          "DrugNameBuyBoolArray": [true, true, true, true, true, true, true, true, true, true],
          "DrugPriceBuyBoolArray": [true, true, true, true, true, true, true, true, true, true],
          "DrugPriceBuyIntArray": [10, 20, 30, 40, 50, 60, 70, 80, 90, 100],
          "DrugNameSellBoolArray": [false, false, false, false, false, false, false, false, false, false],
          "DrugQtSellBoolArray": [false, false, false, false, false, false, false, false, false, false],
          "DrugValueSellBoolArray": [false, false, false, false, false, false, false, false, false, false],
          "DrugQtSellIntArray": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "DrugValueSellIntArray": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
          "quantityOfEqIntArray": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "isBlock": false }
        """;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("streettrader-crash-");

    private string Data => folder.FullName;

    [SkippableFact]
    public void TheSaveReadsBackWholeAfterEveryKillWhileHomeIsHeldOnTheMarket()
    {
        var missing = GameProcess.Missing();
        Skip.If(missing != null, missing);
        var save = Path.Combine(Data, "playerInfo.dat");
        var (code, error) = GameProcess.RunToEnd(["save", "write", save], SavedGame);
        Assert.True(code == 0, error);

        // Play opens the saved game's market (the menu's first button); Home held there saves every frame.
        var survived = KillWhileWriting(save, GameController.SaveLayout, () => GameProcess.Keys("Tab", "Return"), "Home");

        output.WriteLine($"crash safety: {survived} kills of the real game while it saved {save} survived, 0 lost or torn saves");
    }

    [SkippableFact]
    public void TheLanguageFileReadsBackWholeAfterEveryKillWhileAFlagIsPressedOverAndOver()
    {
        var missing = GameProcess.Missing();
        Skip.If(missing != null, missing);
        var file = Path.Combine(Data, "LangStatus.dat");

        // The Polish flag is the tenth stop of Tab on the menu: six menu buttons, then the flags in their row.
        var survived = KillWhileWriting(file, LanguageManager.StatusLayout, () => GameProcess.Keys([.. Enumerable.Repeat("Tab", 10)]), "Return", repeat: true);

        Assert.Equal(["Polish"], ObjectSerializer.Deserialize(File.ReadAllBytes(file), LanguageManager.StatusLayout));
        output.WriteLine($"crash safety: {survived} kills of the real game while it saved {file} survived, 0 lost or torn files");
    }

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Starts the game <see cref="Kills"/> times, reaches the writing with the keys given, then holds (or
    /// presses over and over) the writing key and kills the game once a write is seen, after a random delay.
    /// After each kill the file must read as the record the first kill left; no copy may have been kept aside
    /// as unreadable. Returns the kills survived.
    /// </summary>
    private int KillWhileWriting(string file, RecordLayout layout, Action reach, string key, bool repeat = false)
    {
        var random = new Random(12);
        byte[]? expected = null;
        for (var kill = 0; kill < Kills; kill++)
        {
            using (var game = GameProcess.Start(Data))
            {
                reach();
                var before = Stamp(file);
                using var writer = Press(key, repeat);
                game.WaitUntil(() => Stamp(file) != before, $"a write of {file}");
                Thread.Sleep(random.Next(LatestKillMilliseconds));
                game.Kill();
                Release(key, writer);
            }

            var left = File.ReadAllBytes(file);
            var values = ObjectSerializer.Deserialize(left, layout);
            expected ??= left;
            Assert.True(expected.AsSpan().SequenceEqual(left), $"kill {kill + 1} left {file} other than the state being saved: {string.Join(", ", values)}");
        }

        Assert.Empty(Directory.GetFiles(Data, "*.corrupt"));
        AssertCutOffWritesAreRemovedLater(file);
        return Kills;
    }

    /// <summary>The temporary files of cut-off writes are left alone while young and removed by a later start.</summary>
    private void AssertCutOffWritesAreRemovedLater(string file)
    {
        var pattern = $".{Path.GetFileName(file)}.*.tmp";
        var temporary = Directory.GetFiles(Data, pattern);
        output.WriteLine($"{temporary.Length} of {Kills} kills cut a write of {Path.GetFileName(file)} off");
        foreach (var path in temporary)
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-2));
        }

        using (GameProcess.Start(Data))
        {
        }

        Assert.Empty(Directory.GetFiles(Data, pattern));
    }

    private static Process? Press(string key, bool repeat)
    {
        if (repeat)
        {
            return Process.Start("xdotool", ["key", "--delay", "4", "--repeat", "5000", key]);
        }

        GameProcess.KeyDown(key);
        return null;
    }

    private static void Release(string key, Process? writer)
    {
        if (writer != null)
        {
            writer.Kill();
            writer.WaitForExit();
        }

        GameProcess.KeyUp(key);
    }

    // A replacement is a new file renamed into place, so each write gives the path a new time.
    private static long Stamp(string path) => File.Exists(path) ? File.GetLastWriteTimeUtc(path).Ticks : -1;
}
