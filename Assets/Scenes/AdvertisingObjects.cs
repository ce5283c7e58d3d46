using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Scene;
using StreetTrader.Scripts;

namespace StreetTrader.Scenes;

/// <summary>
/// The two advertising components a screen carries, and the texts of the house advertisement the local
/// service shows: the shop's ten items under the advertisement title, in the live language.
/// </summary>
public static class AdvertisingObjects
{
    public const string AdsManagerName = "AdsManager";
    public const string FullScreenAdName = "FullScreenAd";

    private const int ShopItemCount = 10;

    /// <summary>Adds one <see cref="AdsManager"/> and one <see cref="FullScreenAd"/> under a screen's root.</summary>
    public static void Add(ScreenObject root)
    {
        new ScreenObject(AdsManagerName, root).AddComponent<AdsManager>();
        new ScreenObject(FullScreenAdName, root).AddComponent<FullScreenAd>();
    }

    /// <summary>The house advertisement's texts from the installed string table; the plain ones before there is one.</summary>
    public static HouseAdContent HouseAdTexts()
    {
        if (LanguageManager.instance?.langReader is not { } reader)
        {
            return HouseAdContent.Plain;
        }

        var items = new string[ShopItemCount];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = reader.getString($"SHOP_ITEM_{i}");
        }

        return new HouseAdContent(reader.getString("OVERLAY_AD_TITLE"), reader.getString("SHOP_TITLE"), items, reader.getString("COMMON_CLOSE"));
    }
}
