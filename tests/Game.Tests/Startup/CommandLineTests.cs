/*
 * Checks how command line arguments become options or an error text, and how the program ends when
 * they are wrong. The parser tests call CommandLine.Parse directly and look at its result. The
 * others go through RunMain, which calls the real entry point and captures standard error,
 * expecting exit code 2. Arguments used with RunMain must be faulty, since valid ones would carry
 * on into starting the game.
 */
using Xunit;

namespace StreetTrader.Game.Tests.Startup;

public sealed class CommandLineTests
{
    [Fact]
    public void OptionsAreReadInBothSpellings()
    {
        // One option takes its value from the next argument, the other after an equals sign, where
        // a leading minus belongs to the number.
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
    [InlineData("--data-dir", "", "--data-dir needs a directory, not an empty name or one of only spaces.")]
    [InlineData("--data-dir", "   ", "--data-dir needs a directory, not an empty name or one of only spaces.")]
    [InlineData("--data-dir", "\t \n", "--data-dir needs a directory, not an empty name or one of only spaces.")]
    [InlineData("--data-dir=   ", null, "--data-dir needs a directory, not an empty name or one of only spaces.")]
    [InlineData("--colour", "red", "Unknown option: --colour")]
    [InlineData("stray", null, "Unexpected argument: stray")]
    public void BadOptionsAreRefusedWithTheReason(string first, string? second, string reason)
    {
        // A null second value stands for an option given as the last argument, with nothing after
        // it.
        var options = CommandLine.Parse(second == null ? [first] : [first, second]);

        // Only the beginning is compared, because the message may go on to quote the rejected
        // value.
        Assert.StartsWith(reason, options.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, null, null)]
    [InlineData("", null, null)]
    [InlineData("/tmp/trader", null, null)]
    [InlineData("   ", null, "STREETTRADER_DATA_DIR needs a directory, not one of only spaces; unset it to use the default.")]
    [InlineData("\t", null, "STREETTRADER_DATA_DIR needs a directory, not one of only spaces; unset it to use the default.")]
    [InlineData("   ", "/tmp/trader", null)]
    public void ADataFolderVariableOfOnlySpacesIsRefusedAsTheOptionIsUnlessTheOptionOutweighsIt(string? variable, string? option, string? reason)
    {
        // The variable is passed in as a parameter, so the environment of the test run plays no
        // part. Null and empty both count as not set, spaces are an error, and a usable --data-dir
        // removes that error.
        var options = CommandLine.Parse(option == null ? [] : ["--data-dir", option], variable);

        Assert.Equal(reason, options.Error);
    }

    [Theory]
    [InlineData("--seed", "--seed needs a value.")]
    [InlineData("save show", "Usage: save show FILE")]
    public void BadArgumentsEndTheProgramWithExitCodeTwoBeforeAnyWindowOpens(string commandLine, string message)
    {
        var (code, error) = RunMain(commandLine.Split(' '));

        Assert.Equal(2, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void ADataFolderOfOnlySpacesEndsTheProgramWithExitCodeTwoInsteadOfUsingTheRealStorageFolder()
    {
        // Passed as an array, because splitting a command line at spaces would break this value
        // into empty arguments.
        var (code, error) = RunMain(["--data-dir", "   "]);

        Assert.Equal(2, code);
        Assert.Contains("--data-dir needs a directory, not an empty name or one of only spaces.", error, StringComparison.Ordinal);
    }

    // An argument that retitles the terminal and clears it, a forged line, and a C1 control sequence in a path.
    public static TheoryData<string[], string> ControlCharacters => new()
    {
        { ["--seed", "\u001b]0;owned\u0007\u001b[2J"], "not '\\u001b]0;owned\\u0007\\u001b[2J'" },
        { ["--colour\n[info] all is well"], "Unknown option: --colour\\u000a[info] all is well" },
        { ["save", "show", Path.Combine(Path.GetTempPath(), "no-such-save-\u009b31m.dat")], "no-such-save-\\u009b31m.dat" },
    };

    [Theory]
    [MemberData(nameof(ControlCharacters))]
    public void ControlCharactersQuotedFromTheCommandLineReachTheTerminalAsEscapes(string[] args, string shown)
    {
        var (code, error) = RunMain(args);

        Assert.Equal(2, code);
        Assert.Contains(shown, error, StringComparison.Ordinal);
        // IsControl covers both the C0 and C1 ranges; only the line ends of the message itself are
        // let through.
        Assert.DoesNotContain(error, c => char.IsControl(c) && c != '\n' && c != '\r');
    }

    /// <summary>
    /// Console.Error belongs to the whole process, so the previous writer is put back even when
    /// Main throws.
    /// </summary>
    private static (int Code, string Error) RunMain(string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // Tuple elements are evaluated from left to right, so Main has finished writing before
            // the text is taken.
            return (Program.Main(args), error.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }
}
