using System.Diagnostics;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Settings;
using StreetTrader.Tests.Shared;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// Every file the game reads, spoiled from outside in every way a careless or hostile user can: the player's
/// own files are told in the log, kept aside as .corrupt beside any earlier copy, and the game plays on; the
/// installed settings stop the start with a message naming the file and the fault (exit code 2); a broken
/// string table is told in the log and leaves that language's texts empty, with the game still playable.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class BadFilesTests(ITestOutputHelper output)
{
    private const string Save = "playerInfo.dat";
    private const string Language = "LangStatus.dat";
    private const string Database = "games.db";
    private const string Journal = "dayJournal.json";
    private const string EarlierCopy = "an earlier copy, never replaced";
    private const string NoDisplay = "no display in this test";

    private static readonly Lazy<IReadOnlyDictionary<string, byte[]>> GoodPlayerFiles = new(MakeGoodPlayerFiles);

    private static int tried;

    public enum Fault
    {
        Truncated,
        Emptied,
        RandomBytes,
        Directory,
        DanglingLink,
        Pipe,
    }

    public static TheoryData<string, Fault> PlayerFiles => Cases(Save, Language, Database, Journal);

    public static TheoryData<string, Fault> InstalledFiles =>
        Cases(StartingValues.FileName, BuildSettings.FileName, ShopPrices.FileName, "lang/ENG.xml");

    [SkippableTheory]
    [MemberData(nameof(PlayerFiles))]
    public void ABadPlayerFileIsToldKeptAsideAndTheGamePlaysOn(string file, Fault fault)
    {
        byte[]? bad = null;
        using var game = new MarketTestHost(storage: storage =>
        {
            File.WriteAllText(storage.File(file + ".corrupt"), EarlierCopy);
            bad = Spoil(storage.File(file), GoodPlayerFiles.Value[file], fault);
            if (file == Journal)
            {
                // The journal is read by the market of a game in progress.
                File.WriteAllBytes(storage.File(Save), GoodPlayerFiles.Value[Save]);
            }
        });
        Skip(bad);
        var path = game.Storage.File(file);
        if (file == Journal)
        {
            game.Click("StartButton");
        }

        game.Host.Step(2);
        if (file == Journal && fault == Fault.Truncated)
        {
            // A journal cut off in its last line is what a kill while a day was appended leaves: the days before it are kept.
            Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(path + " ends in a day cut off", StringComparison.Ordinal));
            Assert.Empty(Directory.GetFileSystemEntries(game.Storage.Path, file + ".*.corrupt"));
            PlayOn(game, file);
            Tried($"{file} {fault}, headless");
            return;
        }

        if (file == Database && fault == Fault.Emptied)
        {
            // SQLite takes an empty file for an empty database: nothing in it to keep, nothing it cannot use.
            PlayOn(game, file);
            Tried($"{file} {fault}, headless");
            return;
        }

        Assert.Contains(game.Log.Entries, entry => entry.Level >= LogLevel.Warning && entry.Message.Contains(path, StringComparison.Ordinal));
        Assert.Equal(EarlierCopy, File.ReadAllText(path + ".corrupt"));
        if (fault != Fault.DanglingLink)
        {
            // A link is not the player's file; the next write replaces the link itself.
            var kept = Assert.Single(Directory.GetFileSystemEntries(game.Storage.Path, file + ".*.corrupt"));
            if (fault is not (Fault.Directory or Fault.Pipe))
            {
                Assert.Equal(bad, File.ReadAllBytes(kept));
            }
        }

        PlayOn(game, file);
        Tried($"{file} {fault}, headless");
    }

    [SkippableTheory]
    [MemberData(nameof(InstalledFiles))]
    public void ABadInstalledFileStopsTheStartNamingItOrLeavesItsTextsEmpty(string file, Fault fault)
    {
        using var install = new TemporaryDirectory();
        FolderCopy.Copy(RepositoryPaths.Resources, install.File("resources"));
        FolderCopy.Copy(RepositoryPaths.Settings, install.File("settings"));
        var folder = file.StartsWith("lang/", StringComparison.Ordinal) ? "resources" : "settings";
        var path = Path.Combine(install.File(folder), file);
        var bad = Spoil(path, File.ReadAllBytes(path), fault);
        Skip(bad);
        if (folder == "resources")
        {
            AStringTableGivesEmptyTexts(install.File("resources"), path);
        }
        else
        {
            var message = StartMessage(path);
            Assert.StartsWith($"StreetTrader: {path}: ", message, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", message, StringComparison.Ordinal);
        }

        Tried($"{file} {fault}, headless");
    }

    public static TheoryData<string> RealProcessFiles => [BuildSettings.FileName, ShopPrices.FileName];

    /// <summary>The real executable, installed in a folder of its own whose settings file is random bytes.</summary>
    [Theory]
    [MemberData(nameof(RealProcessFiles))]
    public void TheRealExecutableStopsWithExitCode2OnABrokenSettingsFile(string file)
    {
        using var install = new TemporaryDirectory();
        foreach (var entry in new DirectoryInfo(AppContext.BaseDirectory).EnumerateFileSystemInfos())
        {
            var target = install.File(entry.Name);
            if (entry is DirectoryInfo directory)
            {
                FolderCopy.Copy(directory.FullName, target);
            }
            else
            {
                // The host finds the app's folder from the real path of its main assembly, so that is a copy.
                File.Copy(entry.FullName, target);
            }
        }

        var path = install.File(Path.Combine("settings", file));
        File.WriteAllBytes(path, RandomBytes(300));
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(install.File("StreetTrader.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(install.File("data"));
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(2, process.ExitCode);
        Assert.StartsWith($"StreetTrader: {path}: ", error, StringComparison.Ordinal);
        Assert.Contains(path, File.ReadAllText(install.File(Path.Combine("data", "StreetTrader.log"))), StringComparison.Ordinal);
        Tried($"{file} {Fault.RandomBytes}, real executable");
    }

    /// <summary>Puts a bad file into the figures of the CI log, once its case has passed all its checks.</summary>
    private void Tried(string what) =>
        Figures.Report(output, $"bad files tried: {Interlocked.Increment(ref tried)} in this test run so far, the latest {what}; 0 crashes, 0 lost or torn saves");

    private static TheoryData<string, Fault> Cases(params string[] files)
    {
        var cases = new TheoryData<string, Fault>();
        foreach (var file in files)
        {
            foreach (var fault in Enum.GetValues<Fault>())
            {
                cases.Add(file, fault);
            }
        }

        return cases;
    }

    /// <summary>Puts the fault in place of the file; returns what the file then holds, or null where the system cannot make it.</summary>
    private static byte[]? Spoil(string path, byte[] good, Fault fault)
    {
        File.Delete(path);
        byte[] content;
        switch (fault)
        {
            case Fault.Truncated:
                content = good[..(good.Length / 3)];
                break;
            case Fault.Emptied:
                content = [];
                break;
            case Fault.RandomBytes:
                content = RandomBytes(good.Length);
                break;
            case Fault.Directory:
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                return [];
            case Fault.DanglingLink:
                File.CreateSymbolicLink(path, path + ".missing");
                return [];
            default:
                return SpecialFiles.TryMakePipe(path) ? [] : null;
        }

        File.WriteAllBytes(path, content);
        return content;
    }

    private static void Skip(byte[]? bad) => Xunit.Skip.If(bad == null, "this system cannot make a named pipe");

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The file works again for the game: a new game saves and reloads, a flag stores its language, a sign-in succeeds.</summary>
    private static void PlayOn(MarketTestHost game, string file)
    {
        if (file == Journal)
        {
            // The market of the continued game has started a fresh journal with its day.
            Assert.Equal(MainGameScene.Name, Platform.Scene.Screens.ActiveName);
            Assert.Equal(MarketTestHost.Player.day, Assert.Single(DayJournal.Load().Days).Day);
            return;
        }

        game.Click("FlagES");
        game.SignIn("Bob");
        Assert.Equal(MarketTestHost.Text("LOG_AS") + "Bob", game.Label("authStatus"));
        game.StartNewGame("10");
        Assert.Equal(MainGameScene.Name, Platform.Scene.Screens.ActiveName);
        Assert.True(MarketTestHost.Player.TrySave());
        var reloaded = new GameController();
        reloaded.Load();
        Assert.Equal("Ziutek", reloaded.nickname);
        Assert.Equal("Espanol", (string?)RecordFileValue(game.Storage.File(Language)));
        Assert.True(File.Exists(game.Storage.File(file)) && !Directory.Exists(game.Storage.File(file)));
    }

    private static object? RecordFileValue(string path) => RecordFile.Load(path, LanguageManager.StatusLayout)?[0];

    private static void AStringTableGivesEmptyTexts(string resources, string path)
    {
        using var game = new MarketTestHost(resources: resources);
        game.Host.Step(2);

        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("Lang/ENG", StringComparison.Ordinal));
        Assert.Equal(string.Empty, MarketTestHost.Text("MENU_START"));
        game.StartNewGame("10");
        Assert.Equal(MainGameScene.Name, Platform.Scene.Screens.ActiveName);
        Assert.True(MarketTestHost.Player.TrySave());
        Assert.True(File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null, "the game changed its installed string table");
    }

    /// <summary>What the start says of the broken settings file, with the exit code checked to be 2.</summary>
    private static string StartMessage(string path)
    {
        using var storage = new TemporaryDirectory();
        using var error = new StringWriter();
        var code = Program.Run(["--data-dir", storage.Path], Path.GetDirectoryName(path)!, () => NoDisplay, () => TextWriter.Null, () => error);
        Assert.Equal(2, code);
        return error.ToString();
    }

    /// <summary>The player files as the game writes them: a game in progress, a chosen language, a signed-in profile, the journal of its first day.</summary>
    private static Dictionary<string, byte[]> MakeGoodPlayerFiles()
    {
        using var game = new MarketTestHost();
        game.Click("FlagPL");
        game.SignIn("Ann");
        game.StartNewGame("10");
        Assert.True(MarketTestHost.Player.TrySave());
        return new[] { Save, Language, Database, Journal }.ToDictionary(file => file, file => File.ReadAllBytes(game.Storage.File(file)));
    }
}
