namespace StreetTrader.Settings;

/// <summary>
/// Everything a build is configured with, read and checked together once when the game starts: the build's own
/// settings, the starting values of the screens and the shop's prices. The layouts configure their components
/// from it; nothing keeps a setting anywhere else.
/// </summary>
public sealed record GameSettings(BuildSettings Build, StartingValues StartingValues, ShopPrices ShopPrices)
{
    /// <summary>The settings folder shipped beside the executable.</summary>
    public static string DefaultFolder => SettingsFile.Folder;

    /// <summary>Reads and checks the folder's three files; the first bad one throws <see cref="SettingsException"/> naming itself and its field.</summary>
    public static GameSettings Load(string folder)
    {
        // In the order their problems are told: the build's own settings first, the starting values last.
        var build = BuildSettings.Load(Path.Combine(folder, BuildSettings.FileName));
        var shopPrices = ShopPrices.Load(Path.Combine(folder, ShopPrices.FileName));
        var startingValues = StartingValues.Load(Path.Combine(folder, StartingValues.FileName));
        return new GameSettings(build, startingValues, shopPrices);
    }
}
