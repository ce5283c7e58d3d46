using System.Text.Json;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Scripts;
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

    public static TheoryData<string, string, string> BadJson => new()
    {
        { "not JSON", "{ nickname: ", "not valid JSON" },
        { "missing field", Without("morale"), "morale is missing" },
        { "wrong type", Replace("\"day\": 12", "\"day\": \"twelve\""), "day must be a whole number" },
        { "short array", Replace("\"quantityOfEqIntArray\": [", "\"quantityOfEqIntArray\": [0, 0, 0, 0, 0, 0, 0, 0, 0 ], \"x\": ["), "is not a known field" },
        { "unknown field", Replace("{", "{ \"cash\": 1,"), "cash is not a known field" },
        { "out of range", Replace("\"day\": 12", "\"day\": 3000000000"), "day must be a whole number within 32 bits" },
    };

    [Theory]
    [MemberData(nameof(BadJson))]
    public void BadInputIsRefusedWithExitCode2AndWritesNothing(string name, string json, string reason)
    {
        Assert.NotNull(name);
        var target = game.Storage.File("target.dat");
        File.WriteAllBytes(target, [1, 2, 3]);

        var (code, _, error) = Run(["write", target], json);

        Assert.Equal(2, code);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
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
        return Platform.Serialization.RecordJson.Write(GameController.SaveLayout, GameController.ToValues(state.ToRecord()));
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

    private static (int Code, string Output, string Error) Run(string[] arguments, string input = "")
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = SaveInspector.Run(arguments, new StringReader(input), output, error);
        return (code, output.ToString(), error.ToString());
    }
}
