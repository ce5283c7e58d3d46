using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Scene;
using StreetTrader.Scripts;

namespace StreetTrader.Scenes;

/// <summary>
/// The two advertising components a screen carries, and the texts of the house advertisement the local
/// service shows: the shop's ten items with their pictures under the advertisement title, in the live language.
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

    /// <summary>The house advertisement: the shop's items with their pictures, its texts from the installed string table; the plain one before there is one.</summary>
    public static HouseAdContent HouseAd()
    {
        if (LanguageManager.instance?.langReader is not { } reader)
        {
            return HouseAdContent.Plain;
        }

        var items = new HouseAdItem[ShopItemCount];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = new HouseAdItem(reader.getString($"SHOP_ITEM_{i}"), ShopItemPictures.For(i));
        }

        return new HouseAdContent(reader.getString("OVERLAY_AD_TITLE"), reader.getString("SHOP_TITLE"), items, reader.getString("COMMON_CLOSE"));
    }
}
