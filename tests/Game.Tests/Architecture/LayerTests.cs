using Xunit;

namespace StreetTrader.Game.Tests.Architecture;

/// <summary>
/// The game's scripts and screens run headless, in tests and off the desktop, only while they never name the
/// desktop host or Raylib. Raylib-cs is private to the desktop project, so the compiler refuses a Raylib call
/// in the game; this holds the rest of the line: of the game's assembly, only the executable's entry point
/// (<see cref="Program"/>, with its lambdas) may name a desktop type, because it is what starts the window.
/// </summary>
public sealed class LayerTests
{
    private static readonly HashSet<string> DesktopAssemblies = ["StreetTrader.Platform.Desktop", "Raylib-cs"];

    private static readonly string ProgramType = typeof(Program).FullName!;

    private static readonly List<(string Type, string Named)> Found = ForeignTypeScan.Run(typeof(Program).Assembly.Location, DesktopAssemblies);

    [Fact]
    public void NoGameTypeButTheProgramNamesADesktopOrRaylibType()
    {
        Assert.All(Found, found => Assert.Equal(ProgramType, found.Type));
    }

    [Fact]
    public void TheScanSeesTheProgramStartTheDesktopHost()
    {
        Assert.Contains((ProgramType, "StreetTrader.Platform.Desktop.DesktopHost"), Found);
    }
}
