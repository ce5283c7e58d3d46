using System.Reflection;
using System.Xml.Linq;
using StreetTrader.Game.Tests.Support;
using Xunit;

namespace StreetTrader.Game.Tests.Architecture;

/// <summary>
/// The game's scripts and screens run headless, in tests and on the games server, only while they never name the
/// desktop host or Raylib. The game's library does not reference either, nor does anything of ours it references,
/// so a server that references the game gets no window code; of the executable, only the entry point
/// (<see cref="Program"/>, with its lambdas) may name a desktop type, because it is what starts the window.
/// </summary>
public sealed class LayerTests
{
    private static readonly HashSet<string> DesktopAssemblies = ["StreetTrader.Platform.Desktop", "Raylib-cs"];

    private static readonly string ProgramType = typeof(Program).FullName!;

    private static readonly List<(string Type, string Named)> FoundInExecutable = ForeignTypeScan.Run(typeof(Program).Assembly.Location, DesktopAssemblies);

    [Fact]
    public void TheGameLibraryAndOurAssembliesItNeedsReferenceNoDesktopOrRaylibAssembly()
    {
        var needed = OurAssembliesNeededBy(typeof(GameComposition).Assembly);

        Assert.Contains("StreetTrader.Platform", needed.Keys);
        Assert.All(needed, assembly => Assert.DoesNotContain(assembly.Value, DesktopAssemblies.Contains));
    }

    /// <summary>A project reference the compiler finds unused leaves no trace in the assembly, yet still brings the window code along.</summary>
    [Fact]
    public void TheGameProjectAndTheProjectsItReferencesNeitherReferenceTheDesktopProjectNorRaylib()
    {
        var projects = ProjectsReferencedFrom(Path.Combine(RepositoryPaths.Root, "Assets", "StreetTrader.Game.csproj"));

        Assert.Contains(projects, project => project.EndsWith("StreetTrader.Platform.csproj", StringComparison.Ordinal));
        Assert.All(projects, project =>
        {
            var references = XDocument.Load(project).Descendants().Where(item => item.Name.LocalName is "ProjectReference" or "PackageReference");
            Assert.DoesNotContain(references, item => item.Attribute("Include")!.Value.Contains("Desktop", StringComparison.Ordinal) || item.Attribute("Include")!.Value == "Raylib-cs");
        });
    }

    [Fact]
    public void NoTypeOfTheExecutableButTheProgramNamesADesktopOrRaylibType()
    {
        Assert.All(FoundInExecutable, found => Assert.Equal(ProgramType, found.Type));
    }

    [Fact]
    public void TheScanSeesTheProgramStartTheDesktopHost()
    {
        Assert.Contains((ProgramType, "StreetTrader.Platform.Desktop.DesktopHost"), FoundInExecutable);
    }

    /// <summary>The project file and every project file it references, directly or not, by full path.</summary>
    private static HashSet<string> ProjectsReferencedFrom(string project)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var waiting = new Queue<string>([Path.GetFullPath(project)]);
        while (waiting.TryDequeue(out var next))
        {
            if (!found.Add(next))
            {
                continue;
            }

            foreach (var reference in XDocument.Load(next).Descendants().Where(item => item.Name.LocalName == "ProjectReference"))
            {
                waiting.Enqueue(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(next)!, reference.Attribute("Include")!.Value.Replace('\\', '/'))));
            }
        }

        return found;
    }

    /// <summary>Each of our assemblies the given one needs, itself included, with the names of the assemblies it references.</summary>
    private static Dictionary<string, string[]> OurAssembliesNeededBy(Assembly start)
    {
        var needed = new Dictionary<string, string[]>();
        var waiting = new Queue<Assembly>([start]);
        while (waiting.TryDequeue(out var assembly))
        {
            var references = assembly.GetReferencedAssemblies();
            if (!needed.TryAdd(assembly.GetName().Name!, [.. references.Select(reference => reference.Name!)]))
            {
                continue;
            }

            foreach (var reference in references.Where(reference => reference.Name!.StartsWith("StreetTrader", StringComparison.Ordinal)))
            {
                waiting.Enqueue(Assembly.Load(reference));
            }
        }

        return needed;
    }
}
