using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The sell panel: one opening sells bags of one drug at today's market price. It shows that price, what was
/// paid per bag (the row value) and, as the amount changes, the total and the gain against what was paid.
/// </summary>
public sealed class SellPanel : MarketPanel<SellPanel>
{
    public InputField? sellQuantityInputField;
    public Label? quantityText;
    public Label? drugNameText;
    public Button? sellButton;
    public Button? returnButton;
    public LanguageManager? lang;

    public Label? priceTodayText;
    public Label? paidText;
    public Label? totalText;
    public Label? gainText;

    /// <summary>Shown while the drug is not on today's offer, which does not stop a sale at the drawn price.</summary>
    public Label? noOfferText;

    /// <summary>Shows the panel for slot index, pre-filled with everything held.</summary>
    public void Open(string drugName, string drugQuantity, int index, Action sell)
    {
        var state = GameLogic.State;
        drugNameText?.Text = drugName;
        quantityText?.Text = Text("YOU_HAVE") + drugQuantity + Text("BAGS_UNIT");
        priceTodayText?.Text = Amounts.Number(state.DrugPriceBuyIntArray[index]);
        paidText?.Text = Amounts.Number(state.DrugValueSellIntArray[index]);
        noOfferText?.Owner.SetActive(!state.DrugNameBuyBoolArray[index]);

        sellQuantityInputField?.SetTextWithoutNotify(drugQuantity);
        ShowFigures(index);
        Show();
        sellQuantityInputField?.OnValueChanged.AddListener(_ => ShowFigures(index));
        sellButton?.OnClick.AddListener(() => Confirm(index, drugName, sell));
        returnButton?.OnClick.AddListener(Hide);
    }

    protected override IEnumerable<Button?> OpeningButtons() => [sellButton, returnButton];

    protected override IEnumerable<InputField?> OpeningFields() => [sellQuantityInputField];

    protected override void OnCreated()
    {
        lang = LanguageManager.instance;
        base.OnCreated();
    }

    /// <summary>The bags typed, when they make a sale: a whole number from 1 to the bags held.</summary>
    private int? SaleQuantity(int i)
    {
        var typed = sellQuantityInputField?.Text ?? string.Empty;
        return Amounts.TryRead(typed, out var q) && q >= 1 && q <= GameLogic.State.DrugQtSellIntArray[i] ? q : null;
    }

    /// <summary>The total and the gain of selling the typed amount now.</summary>
    private void ShowFigures(int i)
    {
        var state = GameLogic.State;
        if (SaleQuantity(i) is not { } q)
        {
            totalText?.Text = Amounts.NoFigure;
            gainText?.Text = Amounts.NoFigure;
            gainText?.Color = Theme.Text;
            return;
        }

        var gain = TradeResult.Gain(state, i, q);
        totalText?.Text = Amounts.Number((long)state.DrugPriceBuyIntArray[i] * q);
        gainText?.Text = TradeResult.Signed(gain);
        gainText?.Color = gain > 0 ? Theme.Money : gain < 0 ? Theme.Danger : Theme.Text;
    }

    private void Confirm(int i, string drugName, Action sell)
    {
        var typed = sellQuantityInputField?.Text ?? string.Empty;
        var q = 0;
        if (typed.Length > 0 && !Amounts.TryRead(typed, out q))
        {
            Log.Warning($"Not a whole number of bags to sell: '{typed}'.");
            return;
        }

        var state = GameLogic.State;
        if (typed.Length > 0 && q >= 1 && q <= state.DrugQtSellIntArray[i])
        {
            var proceeds = (long)state.DrugPriceBuyIntArray[i] * q;
            if (Amounts.FitsInt(state.ownedCash + proceeds))
            {
                // Counted before the sale, which may empty the row and with it the price paid.
                var gain = TradeResult.Gain(state, i, q);
                state.DrugQtSellIntArray[i] -= q;
                state.ownedCash += (int)proceeds;
                state.availablePlace = Amounts.ClampToInt((long)state.availablePlace + q);
                Toasts.Show(TradeResult.Sold(lang?.langReader, q, drugName, proceeds, gain));
                Sound.Play(SoundEffect.Sale);
            }
            else
            {
                // Cash past the 32-bit range would wrap to a debt-like negative; refuse the sale instead.
                MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_TOO_LARGE");
            }
        }

        sell();
        Hide();
    }

    private string Text(string key) => lang?.langReader?.getString(key) ?? string.Empty;
}
