using System.Globalization;

namespace StreetTrader;

/// <summary>The options of the game executable, parsed from its arguments.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Usage: StreetTrader [options]

        Options:
          --data-dir DIR   keep saves, settings and the log in DIR
                           (default: $STREETTRADER_DATA_DIR, else $XDG_DATA_HOME/StreetTrader,
                           else ~/.local/share/StreetTrader)
          --seed N         start the random draws from the integer N, for a repeatable game
          --offline        play without the advertising service (no advertisements are loaded)
          --help           show this text and exit
        """;

    private CommandLine()
    {
    }

    public string? DataDirectory { get; private set; }

    public int? Seed { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>The player plays offline: the advertising service fails to start and to load, as it would without a network.</summary>
    public bool Offline { get; private set; }

    /// <summary>Why the arguments were refused, or null when they were fine.</summary>
    public string? Error { get; private set; }

    /// <summary>The environment variable that names the data folder when the option does not.</summary>
    public const string DataDirectoryVariable = "STREETTRADER_DATA_DIR";

    /// <summary>
    /// Reads the arguments, and the data folder's environment variable as it is set (null when it is not). A variable
    /// of only spaces, which the option does not outweigh, is refused as the option would be; an empty one counts as
    /// not set, as an empty XDG variable does.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args, string? dataDirectoryVariable = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new CommandLine();
        for (var i = 0; i < args.Count && options.Error == null; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            switch (name)
            {
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--offline":
                    options.Offline = true;
                    break;
                case "--data-dir":
                    options.DataDirectory = options.TakeValue(name, inlineValue, args, ref i);
                    // Empty, or only spaces: either would quietly fall back to the real storage folder.
                    if (options.DataDirectory != null && string.IsNullOrWhiteSpace(options.DataDirectory))
                    {
                        options.Error = "--data-dir needs a directory, not an empty name or one of only spaces.";
                    }

                    break;
                case "--seed":
                    var seed = options.TakeValue(name, inlineValue, args, ref i);
                    if (seed != null)
                    {
                        options.Seed = ParseSeed(seed, options);
                    }

                    break;
                default:
                    options.Error = name.StartsWith('-') ? $"Unknown option: {name}" : $"Unexpected argument: {name}";
                    break;
            }
        }

        if (options.Error == null && options.DataDirectory == null && dataDirectoryVariable is { Length: > 0 } && string.IsNullOrWhiteSpace(dataDirectoryVariable))
        {
            options.Error = $"{DataDirectoryVariable} needs a directory, not one of only spaces; unset it to use the default.";
        }

        return options;
    }

    private static (string Name, string? Value) Split(string argument)
    {
        // Both "--seed 7" and "--seed=7" are accepted.
        var equals = argument.IndexOf('=', StringComparison.Ordinal);
        return argument.StartsWith("--", StringComparison.Ordinal) && equals > 2
            ? (argument[..equals], argument[(equals + 1)..])
            : (argument, null);
    }

    private static int? ParseSeed(string text, CommandLine options)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            return seed;
        }

        options.Error = $"--seed needs a whole number between {int.MinValue} and {int.MaxValue}, not '{text}'.";
        return null;
    }

    private string? TakeValue(string name, string? inlineValue, IReadOnlyList<string> args, ref int index)
    {
        if (inlineValue != null)
        {
            return inlineValue;
        }

        if (index + 1 < args.Count)
        {
            index++;
            return args[index];
        }

        Error = $"{name} needs a value.";
        return null;
    }
}
