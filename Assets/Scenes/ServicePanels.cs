using System.Numerics;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader.Scenes;

/// <summary>
/// The market screen's city services: the shop, the hospital, the bank and the equipment view. Built before
/// the dialog layer, so their messages are drawn above them. Item names are the shop's caption keys and item
/// pictures the ones the house advertisement shows, so an item looks the same everywhere.
/// </summary>
internal static class ServicePanels
{
    private static readonly Vector2 PanelSize = new(720, 520);
    private static readonly Vector2 ShopSize = new(1180, 664);
    private static readonly Vector2 ButtonSize = new(140, 52);
    private static readonly Vector2 CardSize = new(212, 250);
    private const int CardColumns = 5;
    private const float CardGap = 12;
    private const float CardsTop = 68;
    private const int EqRowsPerColumn = 5;

    /// <summary>Adds the four panels, the shop at the configured prices.</summary>
    public static void Build(ScreenObject root, ShopPrices shopPrices)
    {
        BuildShop(root, shopPrices);
        BuildHospital(root);
        BuildBank(root);
        BuildEquipment(root);
    }

    /// <summary>The return button, at the bottom right of a panel of that size.</summary>
    private static Button ReturnButton(ScreenObject panel, string name, Vector2 size) =>
        Captions.Button(panel, name, "COMMON_BACK", size - ButtonSize - new Vector2(24, 16), ButtonSize);

    private static void BuildShop(ScreenObject root, ShopPrices prices)
    {
        // Wider than the other panels, to hold its ten cards; centred like them.
        var panel = UiFactory.Panel(root, "ShopPanel", (Platform.Engine.CanvasSize - ShopSize) / 2, ShopSize, modal: true).Owner;
        Captions.Translated(panel, "ShopPanelTitle", "SHOP_TITLE", new Vector2(24, 16), new Vector2(ShopSize.X / 2, 40), Theme.HeadingSize);
        var shop = panel.AddComponent<ShopPanel>();
        shop.availableCashText = UiFactory.Label(panel, "AvailableCashText", string.Empty, new Vector2(ShopSize.X / 2, 20), new Vector2((ShopSize.X / 2) - 24, 32), alignment: TextAlignment.Right);
        shop.availableCashText.Color = Theme.Money;
        var gridWidth = (CardColumns * CardSize.X) + ((CardColumns - 1) * CardGap);
        for (var i = 0; i < ShopPanel.ItemCount; i++)
        {
            var position = new Vector2(
                ((ShopSize.X - gridWidth) / 2) + (i % CardColumns * (CardSize.X + CardGap)),
                CardsTop + (i / CardColumns * (CardSize.Y + CardGap)));
            BuildShopCard(panel, shop, i, position, prices.Prices[i]);
        }

        shop.returnButton = ReturnButton(panel, "ShopReturnButton", ShopSize);
        panel.GetComponent<Panel>()!.CancelButton = shop.returnButton;
    }

    /// <summary>One item card: its picture with the name over its lower part, the price, and the buy and info buttons.</summary>
    private static void BuildShopCard(ScreenObject panel, ShopPanel shop, int i, Vector2 position, int price)
    {
        var card = UiFactory.Panel(panel, $"ShopItem{i}", position, CardSize);
        card.Fill = Theme.Background;
        var picture = UiFactory.Image(card.Owner, $"ShopItemPicture{i}", ShopItemPictures.For(i), new Vector2(8, 8), new Vector2(CardSize.X - 16, 150));
        var name = Captions.Translated(picture.Owner, $"ShopItemName{i}", $"SHOP_ITEM_{i}", new Vector2(8, 94), new Vector2(CardSize.X - 32, 52), alignment: TextAlignment.Center);
        name.Wrap = true;
        var priceText = UiFactory.Label(card.Owner, $"ShopPrice{i}", Amounts.Number(price), new Vector2(8, 162), new Vector2(CardSize.X - 16, 30), alignment: TextAlignment.Center);
        priceText.Color = Theme.Money;
        shop.PriceTextArray[i] = priceText;
        shop.BuyButtonArray[i] = Captions.Button(card.Owner, $"ShopBuy{i}", "SHOP_BUY", new Vector2(8, 198), new Vector2(120, 44), ButtonLook.Primary);
        shop.InfoButtonArray[i] = Captions.Button(card.Owner, $"ShopInfo{i}", "SHOP_INFO", new Vector2(136, 198), new Vector2(CardSize.X - 144, 44));
    }

    private static void BuildHospital(ScreenObject root)
    {
        var panel = MainGameScene.ModalPanel(root, "HospitalPanel", "HOSPITAL_TITLE");
        var hospital = panel.AddComponent<HospitalPanel>();
        var info = Captions.Dim(panel, "HospitalInfo", "HOSPITAL_INFO", new Vector2(24, 64), new Vector2(672, 44));
        info.Wrap = true;
        Captions.Translated(panel, "HospitalTargetCaption", "HOSPITAL_TARGET", new Vector2(24, 128), new Vector2(460, 30));
        hospital.staminaText = UiFactory.Label(panel, "StaminaText", string.Empty, new Vector2(496, 128), new Vector2(200, 30), alignment: TextAlignment.Right);
        hospital.staminaSlider = UiFactory.Slider(panel, "HospitalSlider", new Vector2(24, 168), new Vector2(672, 28), 0, 100, wholeNumbers: true);
        // It keeps its value between openings; before the first it stands at full fitness.
        hospital.staminaSlider.Value = 100;
        Captions.Translated(panel, "HospitalCostCaption", "HOSPITAL_FULL_COST", new Vector2(24, 224), new Vector2(460, 30));
        hospital.costText = UiFactory.Label(panel, "CostText", string.Empty, new Vector2(496, 224), new Vector2(200, 30), alignment: TextAlignment.Right);
        hospital.costText.Color = Theme.Money;
        Captions.Translated(panel, "HospitalAmountCaption", "HOSPITAL_AMOUNT_HINT", new Vector2(24, 284), new Vector2(340, 30));
        hospital.cashInputField = UiFactory.InputField(panel, "HospitalAmount", string.Empty, new Vector2(376, 276), new Vector2(320, 48), InputContentType.IntegerNumber);
        Captions.Translate(hospital.cashInputField.HintLabel!.Owner, "HOSPITAL_AMOUNT_HINT");
        hospital.returnButton = Captions.Button(panel, "HospitalReturnButton", "COMMON_BACK", new Vector2(400, 448), ButtonSize);
        hospital.treatmentButton = Captions.Button(panel, "TreatmentButton", "HOSPITAL_TREAT", new Vector2(556, 448), ButtonSize, ButtonLook.Primary);
        panel.GetComponent<Panel>()!.CancelButton = hospital.returnButton;
        panel.GetComponent<Panel>()!.DefaultButton = hospital.treatmentButton;
    }

    private static void BuildBank(ScreenObject root)
    {
        var panel = MainGameScene.ModalPanel(root, "FinansePanel", "BANK_TITLE");
        var bank = panel.AddComponent<FinansePanel>();
        (bank.depoInputField, bank.depoButton) = BankOperation(panel, 0, "Depo", "BANK_DEPOSIT", typed: true);
        (bank.withdrawalInputField, bank.withdrawalButton) = BankOperation(panel, 1, "Withdrawal", "BANK_WITHDRAW", typed: false);
        (bank.loanInputField, bank.loanButton) = BankOperation(panel, 2, "Loan", "BANK_LOAN", typed: false);
        (bank.repaymentInputField, bank.repaymentButton) = BankOperation(panel, 3, "Repayment", "BANK_REPAY", typed: true);
        bank.returnButton = ReturnButton(panel, "FinanseReturnButton", PanelSize);
        panel.GetComponent<Panel>()!.CancelButton = bank.returnButton;
    }

    /// <summary>
    /// One operation: its rule on a line, its field and its button. The withdrawal and the loan move a fixed
    /// amount, which their field's hint shows, so those fields take no typing.
    /// </summary>
    private static (InputField Field, Button Button) BankOperation(ScreenObject panel, int row, string name, string key, bool typed)
    {
        var top = 64 + (row * 94);
        Captions.Dim(panel, name + "Info", key + "_INFO", new Vector2(24, top), new Vector2(672, 24));
        var field = UiFactory.InputField(panel, name + "InputField", string.Empty, new Vector2(24, top + 28), new Vector2(400, 48), InputContentType.IntegerNumber);
        // Every field opens with an amount filled in; typed or fixed, it reads as a value, not as a dim hint.
        field.HintLabel!.Color = Theme.Text;
        field.ReadOnly = !typed;

        var button = Captions.Button(panel, name + "Button", key, new Vector2(440, top + 28), new Vector2(256, 48), row == 0 ? ButtonLook.Primary : ButtonLook.Normal);
        return (field, button);
    }

    private static void BuildEquipment(ScreenObject root)
    {
        var panel = MainGameScene.ModalPanel(root, "EqPanel", "EQ_TITLE");
        var view = panel.AddComponent<EqPanel>();
        for (var i = 0; i < EqPanel.RowCount; i++)
        {
            var position = new Vector2(24 + (i / EqRowsPerColumn * 348), 68 + (i % EqRowsPerColumn * 72));
            var row = UiFactory.Panel(panel, $"EqRow{i}", position, new Vector2(324, 64));
            row.Fill = Theme.Background;
            UiFactory.Image(row.Owner, $"EqPicture{i}", ShopItemPictures.Icon(i), new Vector2(8, 6), new Vector2(52, 52));
            Captions.Translated(row.Owner, $"EqName{i}", $"SHOP_ITEM_{i}", new Vector2(68, 0), new Vector2(188, 64)).Wrap = true;
            var count = UiFactory.Label(row.Owner, $"EqCount{i}", string.Empty, new Vector2(256, 0), new Vector2(56, 64), alignment: TextAlignment.Right);
            count.Color = Theme.Money;
            view.rows[i] = row.Owner;
            view.quantityEqTextArray[i] = count;
        }

        var empty = Captions.Translated(panel, "EqEmptyText", "EQ_EMPTY", new Vector2(24, 220), new Vector2(672, 60), alignment: TextAlignment.Center);
        empty.Color = Theme.TextDim;
        empty.Wrap = true;
        view.emptyText = empty;
        view.returnButton = ReturnButton(panel, "EqReturnButton", PanelSize);
        panel.GetComponent<Panel>()!.CancelButton = view.returnButton;
    }
}
