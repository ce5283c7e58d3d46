/*
 * Spoils three player files in a temporary folder, runs the real game on it, and checks both what
 * the game logged and what it left on disk. Key presses make the game store its language again,
 * which proves that it still runs and can save. The log and the files are read only after the
 * game's using block has ended.
 */
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>The real game started on a data folder whose every player file has been spoiled from outside.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class BadFilesProcessTests(ITestOutputHelper output) : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("streettrader-bad-files-");

    [SkippableFact]
    public void TheRealGameStartsOnSpoiledPlayerFilesTellsThemKeepsThemAsideAndSavesAgain()
    {
        var missing = GameProcess.Missing();
        Skip.If(missing != null, missing);
        var data = folder.FullName;
        var save = Path.Combine(data, "playerInfo.dat");
        var language = Path.Combine(data, "LangStatus.dat");
        var database = Path.Combine(data, "games.db");
        var noise = new byte[700];
        // The fixed seed gives the same 700 bytes on every run; they are kept to compare with the
        // copy set aside.
        new Random(7).NextBytes(noise);
        File.WriteAllBytes(save, noise);
        // Takes the plain .corrupt name beforehand, so the game must find another name for the
        // spoiled save and leave this copy alone.
        File.WriteAllText(save + ".corrupt", "an earlier copy");
        Directory.CreateDirectory(language);
        File.CreateSymbolicLink(database, Path.Combine(data, "nowhere.db"));

        using (var game = GameProcess.Start(data))
        {
            // Plays on: the flag stores the language again (the menu opens on Play, and the sixth stop of Tab, after its
            // five other buttons, is the English flag).
            GameProcess.Keys([.. Enumerable.Repeat("Tab", 6), "Return"]);
            // File.Exists is false for a folder, so the wait ends only when a real file has
            // replaced the one made above.
            game.WaitUntil(() => File.Exists(language), "a language file written anew");
        }

        var log = File.ReadAllText(Path.Combine(data, "StreetTrader.log"));
        Assert.Contains($"{save} is not a readable PlayerData record", log, StringComparison.Ordinal);
        Assert.Contains($"Cannot read {language}: it is a folder, not a file; it is kept as", log, StringComparison.Ordinal);
        Assert.Contains($"The games database {database} is a symbolic link, not a file; it was kept as", log, StringComparison.Ordinal);
        Assert.Equal("an earlier copy", File.ReadAllText(save + ".corrupt"));
        // The pattern needs a further part before .corrupt, so the earlier copy does not match and
        // the single match must hold the noise unchanged.
        Assert.Equal(noise, File.ReadAllBytes(Assert.Single(Directory.GetFiles(data, "playerInfo.dat.*.corrupt"))));
        Assert.Single(Directory.GetDirectories(data, "LangStatus.dat.corrupt"));
        // The link's target was never created, so its presence would mean that something was
        // written through the link.
        Assert.False(File.Exists(Path.Combine(data, "nowhere.db")), "the game wrote through a link");
        const string Figures = "figures: bad files tried: 3 at once in the real game (random bytes, a folder, a dangling link), 0 crashes, 0 lost saves";
        output.WriteLine(Figures);
        Console.WriteLine(Figures);
    }

    public void Dispose() => folder.Delete(recursive: true);
}
