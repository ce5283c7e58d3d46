using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using Xunit;

namespace StreetTrader.Engine.Tests.Services;

[Collection(EngineTestGroup.Name)]
public sealed class ResourcesTests : EngineTest
{
    public ResourcesTests()
    {
        Start(new ScreenDefinition("Main", _ => { }));
        Directory.CreateDirectory(Path.Combine(ResourcesDirectory, "lang"));
        File.WriteAllText(Path.Combine(ResourcesDirectory, "lang", "ENG.xml"), "<strings />");
        // A file just outside the resources folder, which a path that escapes it would reach.
        File.WriteAllText(Path.Combine(TempDirectory, "secret.xml"), "secret");
    }

    [Fact]
    public void LangPathNamesTheXmlFileInTheLowerCaseFolder()
    {
        Assert.Equal(Path.Combine(ResourcesDirectory, "lang", "ENG.xml"), Host.Engine.Resources.Locate("Lang/ENG"));
        Assert.Equal("<strings />", Resources.LoadText("Lang/ENG"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Lang/../../secret")]
    [InlineData("{outside}/secret")]
    public void PathLeavingTheResourcesFolderIsRefusedAndLogged(string resourcePath)
    {
        // The rooted case names the real file outside, so only the refusal keeps it from being read.
        resourcePath = resourcePath.Replace("{outside}", TempDirectory, StringComparison.Ordinal);

        Assert.Null(Resources.LoadText(resourcePath));
        Assert.Contains(Host.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains(resourcePath, StringComparison.Ordinal));
    }
}
