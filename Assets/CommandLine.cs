/*
 * Makes one options object from the argument list in a single pass from left to right. Parse has
 * Split part each argument into a name and an optional inline value, matches the name, and fetches
 * a needed value through TakeValue, which may move the loop's index on. A refusal is not thrown:
 * it is left in Error and ends the pass, so a caller has to look at Error before using the other
 * properties, which may be only partly filled by then.
 */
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

    /// <summary>
    /// Null when no seed was given; zero and negative numbers are seeds like any other.
    /// </summary>
    public int? Seed { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>The player plays offline: the advertising service fails to start and to load, as it would without a network.</summary>
    public bool Offline { get; private set; }

    /// <summary>Why the arguments were refused, or null when they were fine.</summary>
    public string? Error { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new CommandLine();
        // Stopping at the first refusal keeps its message from being overwritten by a later one.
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
                    // "--data-dir=" gives an empty text and is refused here; a null has already
                    // set Error in TakeValue.
                    if (options.DataDirectory is { Length: 0 })
                    {
                        options.Error = "--data-dir needs a directory.";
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

        return options;
    }

    private static (string Name, string? Value) Split(string argument)
    {
        // Both "--seed 7" and "--seed=7" are accepted.
        var equals = argument.IndexOf('=', StringComparison.Ordinal);
        // The first '=' splits, so "--seed=7" gives "--seed" and "7", and a directory may itself
        // contain '='. Arguments without the two dashes, or with nothing between them and the '=',
        // stay whole.
        return argument.StartsWith("--", StringComparison.Ordinal) && equals > 2
            ? (argument[..equals], argument[(equals + 1)..])
            : (argument, null);
    }

    private static int? ParseSeed(string text, CommandLine options)
    {
        // Only a sign and digits pass, whatever the system's culture: "-5" is read, while "1,000",
        // " 5" and 2147483648, one past the range, are refused.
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
            // Moving the caller's index keeps the loop from reading the value as an option of its
            // own. It is taken whatever it starts with, which lets "--seed -5" work.
            index++;
            return args[index];
        }

        Error = $"{name} needs a value.";
        return null;
    }
}
