using Xunit;

namespace StreetTrader.Game.Tests.Startup;

public sealed class CommandLineTests
{
    [Fact]
    public void OptionsAreReadInBothSpellings()
    {
        var options = CommandLine.Parse(["--data-dir", "/tmp/trader", "--seed=-42"]);

        Assert.Null(options.Error);
        Assert.Equal("/tmp/trader", options.DataDirectory);
        Assert.Equal(-42, options.Seed);
        Assert.False(options.ShowHelp);
        Assert.True(CommandLine.Parse(["--help"]).ShowHelp);
        Assert.False(options.Offline);
        Assert.True(CommandLine.Parse(["--offline"]).Offline);
    }

    [Theory]
    [InlineData("--seed", "many", "--seed needs a whole number")]
    [InlineData("--seed", "99999999999", "--seed needs a whole number")]
    [InlineData("--data-dir", null, "--data-dir needs a value.")]
    [InlineData("--colour", "red", "Unknown option: --colour")]
    [InlineData("stray", null, "Unexpected argument: stray")]
    public void BadOptionsAreRefusedWithTheReason(string first, string? second, string reason)
    {
        var options = CommandLine.Parse(second == null ? [first] : [first, second]);

        Assert.StartsWith(reason, options.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--seed", "--seed needs a value.")]
    [InlineData("save show", "Usage: save show FILE")]
    public void BadArgumentsEndTheProgramWithExitCodeTwoBeforeAnyWindowOpens(string commandLine, string message)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(commandLine.Split(' ')));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
    }
}
