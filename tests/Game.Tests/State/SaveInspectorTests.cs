using System.Text;
using System.Text.Json;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Scripts;
using StreetTrader.Tests.Shared;
using Xunit;

namespace StreetTrader.Game.Tests.State;

[Collection(GameTestGroup.Name)]
public sealed class SaveInspectorTests : IDisposable
{
    private readonly GameTestHost game;

    public SaveInspectorTests()
    {
        game = new GameTestHost();
    }

    [Fact]
    public void ShowPrintsTheRecordAndWriteTurnsItBackIntoTheSameFile()
    {
        SampleStates.FillEveryField(GameTestHost.State);
        GameTestHost.State.Save();
        var saved = File.ReadAllBytes(game.SavePath);

        var (showCode, json, _) = Run(["show", game.SavePath]);
        var copy = game.Storage.File("copy.dat");
        var (writeCode, _, _) = Run(["write", copy], json);

        Assert.Equal(0, showCode);
        Assert.Equal(0, writeCode);
        using var document = JsonDocument.Parse(json);
        Assert.Equal("Kuba Żółw", document.RootElement.GetProperty("nickname").GetString());
        Assert.Equal(88.625f, document.RootElement.GetProperty("fitness").GetSingle());
        Assert.Equal(saved, File.ReadAllBytes(copy));
    }

    public static TheoryData<string, byte[], string> BadJson => new()
    {
        { "not JSON", Bytes("{ nickname: "), "not valid JSON" },
        { "missing field", Bytes(Without("morale")), "morale is missing" },
        { "wrong type", Bytes(Replace("\"day\": 12", "\"day\": \"twelve\"")), "day must be a whole number" },
        { "short array", Bytes(Replace("\"quantityOfEqIntArray\": [", "\"quantityOfEqIntArray\": [0, 0, 0, 0, 0, 0, 0, 0, 0 ], \"x\": [")), "is not a known field" },
        { "unknown field", Bytes(Replace("{", "{ \"cash\": 1,")), "cash is not a known field" },
        { "out of range", Bytes(Replace("\"day\": 12", "\"day\": 3000000000")), "day must be a whole number within 32 bits" },
        { "lone high surrogate", Bytes(Replace("\"Kuba", "\"\\ud800x")), "standard input: nickname is not valid text (it escapes a lone surrogate" },
        { "lone low surrogate", Bytes(Replace("\"Kuba", "\"\\udc00")), "nickname is not valid text" },
        { "surrogate in a key", Bytes(Replace("{", "{ \"\\ud800\": 1,")), "a field name is not valid text" },
        { "duplicate key", Bytes(Replace("\"day\": 12", "\"day\": 12, \"day\": 13")), "standard input: day appears more than once." },
        { "invalid UTF-8", [.. Bytes(Replace("Kuba", "K")).Select(b => b == (byte)'K' ? (byte)0xFF : b)], "standard input: not valid UTF-8 text." },
        { "empty input", [], "not valid JSON" },
        { "far too long", [.. Bytes(Replace("\"Kuba", "\"" + new string(' ', 1024 * 1024) + "Kuba"))], "more than 1048576 bytes" },
        { "name too long for a save", Bytes(Replace("\"Kuba Żółw\"", "\"" + new string('ż', 40_000) + "\"")), "more than the game reads (65536)" },
    };

    [Theory]
    [MemberData(nameof(BadJson))]
    public void BadInputIsRefusedWithExitCode2AndWritesNothing(string name, byte[] json, string reason)
    {
        Assert.NotNull(name);
        var target = game.Storage.File("target.dat");
        File.WriteAllBytes(target, [1, 2, 3]);

        var (code, _, error) = Run(["write", target], json);

        Assert.Equal(2, code);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.EndsWith($"Nothing was written to {target}.{Environment.NewLine}", error, StringComparison.Ordinal);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
        Assert.Equal([target], Directory.GetFiles(game.Storage.Path));
    }

    // As written in the JSON: escapes stay escapes.
    public static TheoryData<string, string> HardNames => new()
    {
        { "control characters", @"tab\there\u0001\u001f\nnext line" },
        { "10,000 characters", new string('ś', 10_000) },
        { "byte order mark first", @"\ufeffname" },
        { "a pair of surrogates", @"\ud83d\ude00 smile" },
    };

    [Theory]
    [MemberData(nameof(HardNames))]
    public void AnyValidTextSurvivesWriteAndShow(string name, string nickname)
    {
        Assert.NotNull(name);
        var target = game.Storage.File("target.dat");

        var (writeCode, _, writeError) = Run(["write", target], Bytes(Replace("\"Kuba Żółw\"", $"\"{nickname}\"")));
        var (showCode, json, _) = Run(["show", target]);

        Assert.Equal(0, writeCode);
        Assert.Empty(writeError);
        Assert.Equal(0, showCode);
        using var document = JsonDocument.Parse(json);
        using var expected = JsonDocument.Parse($"\"{nickname}\"");
        Assert.Equal(expected.RootElement.GetString(), document.RootElement.GetProperty("nickname").GetString());
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "show", string.Empty, "FILE must name a file; it is empty." },
        { "write", string.Empty, "FILE must name a file; it is empty." },
        { "show", " ", "FILE must name a file; it is empty." },
        { "show", "{folder}", "Cannot read {folder}: it is a folder, not a file" },
        { "show", "{missing}", "Cannot read {missing}: there is no such file" },
        { "show", "{huge}", "Cannot read {huge}: it holds 1073741824 bytes, more than a save file can (65536)" },
        { "show", "{pipe}", "{pipe} is not a readable save file" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadFiles))]
    public void AFileArgumentThatIsNoSaveIsRefusedWithExitCode2(string command, string file, string message)
    {
        var folder = game.Storage.File("folder");
        Directory.CreateDirectory(folder);
        SpecialFiles.MakeHuge(game.Storage.File("huge"), 1L << 30);
        var pipe = game.Storage.File("pipe");
        Skip.IfNot(SpecialFiles.TryMakePipe(pipe), "this system cannot make a named pipe");
        string Fill(string text) => text.Replace("{folder}", folder, StringComparison.Ordinal)
            .Replace("{missing}", game.Storage.File("missing"), StringComparison.Ordinal)
            .Replace("{huge}", game.Storage.File("huge"), StringComparison.Ordinal)
            .Replace("{pipe}", pipe, StringComparison.Ordinal);

        var (code, output, error) = Run([command, Fill(file)], Bytes(ValidJson()));

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith(Fill(message), error, StringComparison.Ordinal);
    }

    [Fact]
    public void ALinkNamedOnTheCommandLineIsFollowedForShowAndReplacedByWrite()
    {
        SampleStates.FillEveryField(GameTestHost.State);
        GameTestHost.State.Save();
        var saved = File.ReadAllBytes(game.SavePath);
        var link = game.Storage.File("link.dat");
        File.CreateSymbolicLink(link, game.SavePath);

        var (showCode, json, _) = Run(["show", link]);
        var (writeCode, _, _) = Run(["write", link], Bytes(Replace("\"day\": 12", "\"day\": 13")));

        Assert.Equal(0, showCode);
        Assert.Contains("\"day\": 12", json, StringComparison.Ordinal);
        Assert.Equal(0, writeCode);
        Assert.Null(new FileInfo(link).LinkTarget);
        Assert.Equal(saved, File.ReadAllBytes(game.SavePath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("show")]
    [InlineData("print file")]
    [InlineData("show a b")]
    public void AWrongCommandPrintsTheUsage(string commandLine)
    {
        var (code, _, error) = Run(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(2, code);
        Assert.Contains("Usage: save show FILE", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ShowingAFileThatIsNoSaveSaysSo()
    {
        var bad = game.Storage.File("bad.dat");
        File.WriteAllText(bad, "hello");

        var (code, output, error) = Run(["show", bad]);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains("is not a readable save file", error, StringComparison.Ordinal);
        Assert.True(File.Exists(bad));
    }

    public void Dispose()
    {
        game.Dispose();
    }

    private static string ValidJson()
    {
        var state = new GameController();
        SampleStates.FillEveryField(state);
        return Platform.Serialization.RecordJson.Write(PlayerRecord.Save.Layout, PlayerRecord.Save.ToValues(state.ToRecord()));
    }

    private static string Replace(string find, string replacement)
    {
        var json = ValidJson();
        Assert.Contains(find, json, StringComparison.Ordinal);
        var at = json.IndexOf(find, StringComparison.Ordinal);
        return json[..at] + replacement + json[(at + find.Length)..];
    }

    private static string Without(string field)
    {
        using var document = JsonDocument.Parse(ValidJson());
        var kept = document.RootElement.EnumerateObject().Where(property => property.Name != field).Select(property => $"\"{property.Name}\": {property.Value.GetRawText()}");
        return "{" + string.Join(",", kept) + "}";
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    private static (int Code, string Output, string Error) Run(string[] arguments, string input = "") => Run(arguments, Bytes(input));

    private static (int Code, string Output, string Error) Run(string[] arguments, byte[] input)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        using var stream = new MemoryStream(input);
        var code = SaveInspector.Run(arguments, stream, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
