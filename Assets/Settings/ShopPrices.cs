using System.Text.Json;
using StreetTrader.Scripts;
using static StreetTrader.Settings.SettingsFile;

namespace StreetTrader.Settings;

/// <summary>
/// The prices of the shop's ten items, read from settings/shop-prices.json and checked on reading, so a bad
/// edit is reported by file and field instead of showing up as a free or unsellable item.
/// </summary>
public sealed class ShopPrices
{
    public const string FileName = "shop-prices.json";

    private const int ItemCount = ShopPanel.ItemCount;
    private const string PricesField = "prices";

    private ShopPrices(int[] prices) => Prices = prices;

    /// <summary>The price of item i, in currency units.</summary>
    public IReadOnlyList<int> Prices { get; }

    /// <summary>Reads and checks the file; throws <see cref="SettingsException"/> naming the file and field.</summary>
    public static ShopPrices Load(string path) => Parse(SettingsFile.Read(path), path);

    public static ShopPrices Parse(string json, string source)
    {
        using var document = SettingsFile.ParseObject(json, source, PricesField);
        var root = document.RootElement;
        Require(root.TryGetProperty(PricesField, out var prices), source, PricesField, "is missing");
        Require(prices.ValueKind == JsonValueKind.Array, source, PricesField, $"must be a list of {ItemCount} prices");
        Require(prices.GetArrayLength() == ItemCount, source, PricesField, $"must hold {ItemCount} prices (found {prices.GetArrayLength()})");
        return new ShopPrices([.. prices.EnumerateArray().Select((price, item) => CheckPrice(price, source, $"{PricesField}[{item}]"))]);
    }

    /// <summary>A price is a whole number of at least 1 that the game's 32-bit cash can hold.</summary>
    private static int CheckPrice(JsonElement price, string source, string field)
    {
        if (price.ValueKind != JsonValueKind.Number || !price.TryGetInt32(out var value))
        {
            throw new SettingsException($"{source}: {field} must be a whole number (found {price.GetRawText()}).");
        }

        Require(value >= 1, source, field, $"must be at least 1 (found {value})");
        return value;
    }
}
