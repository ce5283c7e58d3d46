using Xunit.Abstractions;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>Puts a reliability figure into the test's output and onto the console, so a CI log carries it.</summary>
internal static class Figures
{
    public static void Report(ITestOutputHelper output, string line)
    {
        output.WriteLine(line);
        Console.WriteLine(line);
    }
}
