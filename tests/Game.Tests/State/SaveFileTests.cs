using StreetTrader.Game.Tests.Support;
using StreetTrader.Tests.Shared;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;
using Xunit;

namespace StreetTrader.Game.Tests.State;

[Collection(GameTestGroup.Name)]
public sealed class SaveFileTests : IDisposable
{
    private readonly GameTestHost game;

    public SaveFileTests()
    {
        game = new GameTestHost();
    }

    public static SampleStates.TheoryDataOf States => SampleStates.All;

    [Fact]
    public void SaveThenLoadRestoresAll23Fields()
    {
        var state = GameTestHost.State;
        SampleStates.FillEveryField(state);
        var saved = PlayerRecord.Save.ToValues(state.ToRecord());
        state.Save();

        var fresh = new GameController();
        fresh.Load();

        Assert.Equal(saved, PlayerRecord.Save.ToValues(fresh.ToRecord()));
        Assert.Equal(88.625f, fresh.fitness);
    }

    [Theory]
    [MemberData(nameof(States))]
    public void SavingTwiceGivesIdenticalFiles(string name, Action<GameController> arrange)
    {
        Assert.NotNull(name);
        arrange(GameTestHost.State);

        GameTestHost.State.Save();
        var first = File.ReadAllBytes(game.SavePath);
        GameTestHost.State.Save();

        Assert.Equal(first, File.ReadAllBytes(game.SavePath));
        Assert.DoesNotContain(Directory.GetFiles(game.Storage.Path), file => file.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSaveAndTheLanguageFileNameTheGameLibraryAsEveryEarlierFileDid()
    {
        // After the 17-byte header: the library record (12), its id (2) and its name, 67 bytes long.
        byte[] library = [12, 2, 0, 0, 0, 67, .. "StreetTrader, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"u8];

        GameTestHost.State.Save();
        GameTestHost.Language.SelectLanguage("Polish");

        Assert.Equal(library, File.ReadAllBytes(game.SavePath)[17..(17 + library.Length)]);
        Assert.Equal(library, File.ReadAllBytes(game.LanguagePath)[17..(17 + library.Length)]);
    }

    [Fact]
    public void LoadingWithoutAFileLeavesTheStateAlone()
    {
        GameTestHost.State.ownedCash = 42;

        GameTestHost.State.Load();

        Assert.Equal(42, GameTestHost.State.ownedCash);
        Assert.DoesNotContain(game.Log.Entries, entry => entry.Level != LogLevel.Info);
    }

    public static TheoryData<string, Func<byte[], byte[]>> BadFiles => new()
    {
        { "empty", _ => [] },
        { "one byte", bytes => bytes[..1] },
        { "cut in the header", bytes => bytes[..9] },
        { "cut in the class record", bytes => bytes[..120] },
        { "cut in an array", bytes => bytes[..^30] },
        { "cut before the end record", bytes => bytes[..^1] },
        { "random bytes", bytes => RandomBytes(bytes.Length) },
        { "another class", bytes => Replace(bytes, "PlayerData"u8.ToArray(), "PlayerDatX"u8.ToArray()) },
        { "array of nine", _ => NineElementArrays() },
        { "string longer than the file", bytes => Replace(bytes, [6, 3, 0, 0, 0, 3], [6, 3, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x07]) },
        { "reference to a missing object", bytes => Replace(bytes, [9, 4, 0, 0, 0], [9, 99, 0, 0, 0]) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableSaveLoadsAsMissingAndIsKeptAside(string name, Func<byte[], byte[]> spoil)
    {
        Assert.NotNull(name);
        var state = GameTestHost.State;
        state.nickname = "Ann";
        state.Save();
        var bad = spoil(File.ReadAllBytes(game.SavePath));
        File.WriteAllBytes(game.SavePath, bad);
        state.nickname = "kept";

        state.Load();

        Assert.Equal("kept", state.nickname);
        Assert.False(File.Exists(game.SavePath));
        Assert.Equal(bad, File.ReadAllBytes(game.SavePath + ".corrupt"));
        var warning = Assert.Single(game.Log.Entries, entry => entry.Level == LogLevel.Warning);
        Assert.Contains("playerInfo.dat", warning.Message, StringComparison.Ordinal);
        Assert.Contains(".corrupt", warning.Message, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void AFailedWriteIsAnErrorAndChangesNeitherStateNorFile()
    {
        var state = GameTestHost.State;
        state.ownedCash = 100;
        state.Save();
        var before = File.ReadAllBytes(game.SavePath);
        state.ownedCash = 200;
        Skip.IfNot(ReadOnlyDirectory.TryMake(game.Storage.Path), "this file system lets the test user write into any directory");

        try
        {
            state.Save();
        }
        finally
        {
            ReadOnlyDirectory.MakeWritable(game.Storage.Path);
        }

        Assert.Equal(200, state.ownedCash);
        Assert.Equal(before, File.ReadAllBytes(game.SavePath));
        var error = Assert.Single(game.Log.Entries, entry => entry.Level == LogLevel.Error);
        Assert.StartsWith("Cannot write " + game.SavePath, error.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, Action<GameController>> WrongShapes => new()
    {
        { "nine equipment slots", state => state.quantityOfEqIntArray = new int[9] },
        { "eleven prices", state => state.DrugPriceBuyIntArray = new int[11] },
        { "no offer flags", state => state.DrugNameBuyBoolArray = null! },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void AStateTheRecordCannotHoldIsAFailedWriteNotAnException(string name, Action<GameController> spoil)
    {
        Assert.NotNull(name);
        var state = GameTestHost.State;
        Assert.True(state.TrySave());
        var before = File.ReadAllBytes(game.SavePath);
        spoil(state);

        Assert.False(state.TrySave());
        state.Save();

        Assert.Equal(before, File.ReadAllBytes(game.SavePath));
        var errors = game.Log.Entries.Where(entry => entry.Level == LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, error => Assert.StartsWith("Cannot write " + game.SavePath, error.Message, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        game.Dispose();
    }

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    private static byte[] NineElementArrays()
    {
        var layout = new Platform.Serialization.RecordLayout(
            PlayerRecord.Save.Layout.ClassName, 9, [.. PlayerRecord.Save.Layout.Members]);
        var values = PlayerRecord.Save.ToValues(new PlayerData()).Select(value => value switch
        {
            int[] => new int[9],
            bool[] => (object)new bool[9],
            _ => value,
        });
        return Platform.Serialization.ObjectSerializer.Serialize(layout, GameController.LibraryName, [.. values]);
    }

    private static byte[] Replace(byte[] bytes, byte[] find, byte[] replacement)
    {
        var at = bytes.AsSpan().IndexOf(find);
        Assert.True(at >= 0, "the pattern to spoil is in the file");
        return [.. bytes[..at], .. replacement, .. bytes[(at + find.Length)..]];
    }
}
