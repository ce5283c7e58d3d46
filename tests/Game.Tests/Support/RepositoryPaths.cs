/*
 * Builds the paths of the checkout's resources and settings from its root, taking each settings
 * file's name from the class that reads it.
 */
using StreetTrader.Tests.Shared;

namespace StreetTrader.Game.Tests.Support;

/// <summary>Folders of the checkout the tests run from.</summary>
internal static class RepositoryPaths
{
    public static string Root => RepositoryRoot.Path;

    public static string Resources => Path.Combine(Root, "resources");

    public static string Settings => Path.Combine(Root, "settings");

    /// <summary>
    /// The full type name is needed because StartingValues alone would mean this string property.
    /// </summary>
    public static string StartingValues => Path.Combine(Settings, StreetTrader.Settings.StartingValues.FileName);

    public static string ShopPrices => Path.Combine(Settings, StreetTrader.Settings.ShopPrices.FileName);

    public static string BuildSettings => Path.Combine(Settings, StreetTrader.Settings.BuildSettings.FileName);
}
