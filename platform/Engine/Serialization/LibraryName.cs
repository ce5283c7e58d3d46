using System.Globalization;
using System.Reflection;

namespace StreetTrader.Platform.Serialization;

// A library record names an assembly. The runtime's own assembly-name parser decides what is one, so the
// writer never produces, and the reader never accepts, a name other readers of the format would refuse.
internal static class LibraryName
{
    public static bool IsValid(string name)
    {
        try
        {
            _ = new AssemblyName(name);
            return true;
        }
        catch (CultureNotFoundException)
        {
            // Thrown only once the name has parsed: a culture this runtime does not know (with invariant
            // globalization it knows none) is still a well-formed name.
            return true;
        }
        catch (Exception failure) when (failure is ArgumentException or FileLoadException)
        {
            return false;
        }
    }
}
