using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Compiles the methods of the engine, the host and the game on a worker thread while the window opens, so
/// the first frame does not wait for the compiler. Nothing is called; a method that cannot be compiled ahead
/// is skipped and compiles when first called, as usual.
/// </summary>
internal static class CodeWarmUp
{
    public static void Start(params Assembly[] assemblies) => _ = Task.Run(() =>
    {
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!type.ContainsGenericParameters)
                {
                    Compile(type);
                }
            }
        }
    });

    private static void Compile(Type type)
    {
        const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        MethodBase[] methods = [.. type.GetMethods(Everything), .. type.GetConstructors(Everything)];
        foreach (var method in methods)
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.IsDefined(typeof(UnmanagedCallersOnlyAttribute)))
            {
                continue;
            }

            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException)
            {
                // Some methods (runtime-provided ones, for instance) cannot be compiled ahead; they compile when called.
            }
        }
    }
}
