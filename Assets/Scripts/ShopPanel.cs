using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The shop: ten items of equipment for cash. Buying item i writes equipment slot i; the prices are the texts
/// of the price labels, and every press of a buy button closes the shop so the next purchase is checked
/// against the new cash.
/// </summary>
public sealed class ShopPanel : MarketPanel<ShopPanel>
{
    public const int ItemCount = 10;

    /// <summary>What each item does, in item order; a once-only item has an already-owned message.</summary>
    private static readonly ShopItem[] Items =
    [
        new("MESSAGE_63", "MESSAGE_34", Space: 20, Prestige: 20, Uses: 0),
        new("MESSAGE_64", "MESSAGE_35", Space: 30, Prestige: 30, Uses: 0),
        new("MESSAGE_65", "MESSAGE_36", Space: 40, Prestige: 40, Uses: 0),
        new("MESSAGE_66", "MESSAGE_37", Space: 100, Prestige: 100, Uses: 0),
        new("MESSAGE_67", "MESSAGE_69", Space: 0, Prestige: 20, Uses: 0),
        new("MESSAGE_68", null, Space: 0, Prestige: 0, Uses: 10),
        new("MESSAGE_70", "MESSAGE_71", Space: 0, Prestige: 40, Uses: 0),
        new("MESSAGE_72", null, Space: 0, Prestige: 0, Uses: 20),
        new("MESSAGE_73", null, Space: 0, Prestige: 0, Uses: 1),
        new("MESSAGE_74", "MESSAGE_75", Space: 0, Prestige: 60, Uses: 0),
    ];

    public Button? returnButton;
    public Label? availableCashText;
    public Button[] BuyButtonArray;
    public Label[] PriceTextArray;
    public Button[] InfoButtonArray;
    public LanguageManager? lang;

    public ShopPanel()
    {
        BuyButtonArray = new Button[ItemCount];
        PriceTextArray = new Label[ItemCount];
        InfoButtonArray = new Button[ItemCount];
    }

    /// <summary>Shows the shop with the cash at this moment; clicked runs after every press of a buy button.</summary>
    public void Open(Action clicked)
    {
        availableCashText?.Text = Text("AVAL_CASH") + Amounts.Number(GameLogic.State.ownedCash);
        Show();
        CheckPrice();
        for (var i = 0; i < InfoButtonArray.Length; i++)
        {
            var item = i;
            InfoButtonArray[i].OnClick.AddListener(() => InfoButtonClicked(item));
        }

        for (var i = 0; i < BuyButtonArray.Length; i++)
        {
            var item = i;
            BuyButtonArray[i].OnClick.AddListener(() => BuyButtonClicked(item, clicked));
        }

        returnButton?.OnClick.AddListener(Hide);
    }

    /// <summary>Enables exactly the buy buttons whose price is below the cash: a purchase needs more cash than the price.</summary>
    public void CheckPrice()
    {
        var cash = GameLogic.State.ownedCash;
        for (var i = 0; i < BuyButtonArray.Length; i++)
        {
            BuyButtonArray[i].Interactable = true;
            if (ReadPrice(i) is not { } price || price >= cash)
            {
                BuyButtonArray[i].Interactable = false;
            }
        }
    }

    /// <summary>Buys item i, or refuses a once-only item already owned; either way the shop closes.</summary>
    public void BuyButtonClicked(int i, Action clicked)
    {
        if (i is >= 0 and < ItemCount)
        {
            Buy(i);
        }

        clicked();
        Hide();
    }

    /// <summary>Shows the description of item i; the shop stays open.</summary>
    public void InfoButtonClicked(int i)
    {
        if (i is >= 0 and < ItemCount)
        {
            MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_" + Amounts.Number(38 + i));
        }
        else
        {
            Log.Info("Default case");
        }
    }

    protected override IEnumerable<Button?> OpeningButtons() => [returnButton, .. BuyButtonArray, .. InfoButtonArray];

    protected override void OnCreated()
    {
        lang = LanguageManager.instance;
        base.OnCreated();
    }

    private void Buy(int i)
    {
        var item = Items[i];
        var state = GameLogic.State;
        if (item.OwnedMessage is { } owned && state.quantityOfEqIntArray[i] != 0)
        {
            MessageDialogManger.Instance?.ShowStandardDialog(owned);
            return;
        }

        if (ReadPrice(i) is not { } price)
        {
            return;
        }

        MessageDialogManger.Instance?.ShowStandardDialog(item.PurchaseMessage);
        state.ownedCash = Amounts.ClampToInt((long)state.ownedCash - price);
        // Counted in 64 bits, so no sum can wrap into a negative.
        state.quantityOfEqIntArray[i] = item.OwnedMessage != null ? 1 : Amounts.ClampToInt((long)state.quantityOfEqIntArray[i] + item.Uses);
        state.availablePlace = Amounts.ClampToInt((long)state.availablePlace + item.Space);
        state.quantityPlaces = Amounts.ClampToInt((long)state.quantityPlaces + item.Space);
        state.prestige = Amounts.ClampToInt((long)state.prestige + item.Prestige);
    }

    /// <summary>The price label of item i as a whole number; null (logged) when it holds anything else.</summary>
    private int? ReadPrice(int i)
    {
        var text = PriceTextArray[i].Text;
        if (Amounts.TryRead(text, out var price))
        {
            return price;
        }

        Log.Warning($"The shop's price of item {Amounts.Number(i)} is not a whole number: '{text}'.");
        return null;
    }

    private string Text(string key) => lang?.langReader?.getString(key) ?? string.Empty;

    /// <summary>An item's messages and what a purchase adds: carrying space, prestige and uses (for the items bought again and again).</summary>
    private sealed record ShopItem(string PurchaseMessage, string? OwnedMessage, int Space, int Prestige, int Uses);
}
