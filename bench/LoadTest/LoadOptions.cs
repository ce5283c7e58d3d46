/*
 * Turns the load test's arguments into one immutable set of options, starting from the defaults
 * and replacing one value for each pair of name and value.
 */
using System.Globalization;

namespace StreetTrader.LoadTest;

/// <summary>The command line: how many players, how many at once, and on which databases.</summary>
internal sealed record LoadOptions(int Players, int Concurrency, IReadOnlyList<string> Databases)
{
    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions(400, 64, ["sqlite", "postgres"]);
        // Arguments are taken two at a time, so "--players 100 --concurrency 8" gives 100 players,
        // 8 at once, on both databases; a repeated option keeps its last value.
        for (var index = 0; index + 1 < args.Length; index += 2)
        {
            options = args[index] switch
            {
                "--players" => options with { Players = int.Parse(args[index + 1], CultureInfo.InvariantCulture) },
                "--concurrency" => options with { Concurrency = int.Parse(args[index + 1], CultureInfo.InvariantCulture) },
                "--database" => options with { Databases = args[index + 1] == "both" ? ["sqlite", "postgres"] : [args[index + 1]] },
                _ => throw new ArgumentException($"Unknown option {args[index]}; the options are --players N, --concurrency N, --database sqlite|postgres|both."),
            };
        }

        return options;
    }
}
