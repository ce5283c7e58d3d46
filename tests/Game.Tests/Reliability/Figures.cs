using Xunit.Abstractions;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// Puts a reliability figure into the test's output (the CI script prints every line that starts with the
/// prefix from the result files) and onto the console, shown by a run with normal verbosity.
/// </summary>
internal static class Figures
{
    public const string Prefix = "figures: ";

    public static void Report(ITestOutputHelper output, string line)
    {
        output.WriteLine(Prefix + line);
        Console.WriteLine(Prefix + line);
    }
}
