namespace StreetTrader.Game.Tests.Support;

/// <summary>Folders of the checkout the tests run from.</summary>
internal static class RepositoryPaths
{
    public static string Root { get; } = FindRoot();

    public static string Resources => Path.Combine(Root, "resources");

    public static string StartingValues => Path.Combine(Root, "settings", Settings.StartingValues.FileName);

    public static string ShopPrices => Path.Combine(Root, "settings", Settings.ShopPrices.FileName);

    public static string BuildSettings => Path.Combine(Root, "settings", Settings.BuildSettings.FileName);

    private static string FindRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory != null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "StreetTrader.sln")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
