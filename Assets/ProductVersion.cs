using System.Reflection;

namespace StreetTrader;

/// <summary>The version the options screen shows: the product's, as the build sets it.</summary>
internal static class ProductVersion
{
    /// <summary>
    /// The informational version without the "+commit" the SDK appends. It is not the saves' library name, which
    /// stays as every save has written it whatever the version.
    /// </summary>
    public static string Text { get; } = typeof(ProductVersion).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
}
