using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The buy panel: one opening buys one drug at one price, pre-filled with what cash and space allow. As the
/// amount changes it shows what the bags cost and the cash that would be left.
/// </summary>
public sealed class BuyPanel : MarketPanel<BuyPanel>
{
    public InputField? buyQuantityInputField;
    public Label? spaceText;
    public Label? canBuyText;
    public Label? drugPriceText;
    public Label? drugNameText;
    public Button? buyButton;
    public Button? returnButton;
    public LanguageManager? lang;

    public Label? totalText;
    public Label? cashLeftText;

    /// <summary>Shows the panel for slot index at the given price text (less 5 for a wholesale offer).</summary>
    public void Open(string drugName, string drugPrice, bool isWholesale, int index, Action buy)
    {
        if (!Amounts.TryRead(drugPrice, out var price) || price - (isWholesale ? 5 : 0) < 1)
        {
            Log.Warning($"The buy panel cannot open at the price '{drugPrice}'.");
            return;
        }

        var p = isWholesale ? price - 5 : price;
        var state = GameLogic.State;
        drugNameText?.Text = drugName;
        drugPriceText?.Text = Amounts.Number(p);
        var canBuy = state.ownedCash / p;
        canBuyText?.Text = Text("CAN_BUY") + Amounts.Number(canBuy) + Text("BAGS") + drugName + ".";
        spaceText?.Text = Text("HAVE_SPACE") + Amounts.Number(state.availablePlace) + Text("BAGS_UNIT");
        buyQuantityInputField?.SetTextWithoutNotify(Amounts.Number(state.availablePlace <= canBuy ? state.availablePlace : canBuy));
        ShowFigures(p);
        Show();
        buyQuantityInputField?.OnValueChanged.AddListener(_ => ShowFigures(p));
        buyButton?.OnClick.AddListener(() => Confirm(p, index, drugName, buy));
        returnButton?.OnClick.AddListener(Hide);
    }

    protected override IEnumerable<Button?> OpeningButtons() => [buyButton, returnButton];

    protected override IEnumerable<InputField?> OpeningFields() => [buyQuantityInputField];

    protected override void OnCreated()
    {
        lang = LanguageManager.instance;
        base.OnCreated();
    }

    /// <summary>The cost of the typed bags and the cash left after them; a cost past the cash leaves a negative, in red.</summary>
    private void ShowFigures(int p)
    {
        if (!Amounts.TryRead(buyQuantityInputField?.Text ?? string.Empty, out var q) || q < 1)
        {
            totalText?.Text = Amounts.NoFigure;
            cashLeftText?.Text = Amounts.NoFigure;
            cashLeftText?.Color = Theme.Text;
            return;
        }

        var cost = (long)q * p;
        var left = GameLogic.State.ownedCash - cost;
        totalText?.Text = Amounts.Number(cost);
        cashLeftText?.Text = Amounts.Number(left);
        cashLeftText?.Color = left < 0 ? Theme.Danger : Theme.Text;
    }

    private void Confirm(int p, int i, string drugName, Action buy)
    {
        var typed = buyQuantityInputField?.Text ?? string.Empty;
        if (typed.Length == 0)
        {
            Hide();
            return;
        }

        if (!Amounts.TryRead(typed, out var q))
        {
            Log.Warning($"Not a whole number of bags to buy: '{typed}'.");
            return;
        }

        var state = GameLogic.State;
        if (q < 1)
        {
            Hide();
        }
        else if (q > state.availablePlace)
        {
            MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_60");
            Hide();
        }
        else if (state.ownedCash / q < p)
        {
            Log.Info("sdadas" + Amounts.Number(state.ownedCash / q));
            Log.Info("ee" + Amounts.Number(p));
            MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_62");
            Hide();
        }
        else if (!Amounts.FitsInt((long)state.DrugQtSellIntArray[i] + q) || !Amounts.FitsInt((long)q * p))
        {
            // A stash or a cost past the 32-bit range would wrap; refuse it rather than corrupt the state.
            MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_TOO_LARGE");
            Hide();
        }
        else
        {
            Purchase(state, q, p, i);
            Toasts.Show(TradeResult.Bought(lang?.langReader, q, drugName, (long)q * p));
            Sound.Play(SoundEffect.Buy);
            buy();
            Hide();
        }
    }

    private static void Purchase(GameController state, int q, int p, int i)
    {
        state.DrugQtSellIntArray[i] += q;
        state.ownedCash -= q * p;
        if (state.DrugValueSellIntArray[i] >= 1)
        {
            // The mean of the old value and this price; counted in 64 bits so the sum cannot wrap.
            state.DrugValueSellIntArray[i] = (int)(((long)state.DrugValueSellIntArray[i] + p) / 2);
        }

        if (state.DrugValueSellIntArray[i] == 0)
        {
            state.DrugValueSellIntArray[i] = p;
        }

        state.DrugNameSellBoolArray[i] = true;
        state.DrugQtSellBoolArray[i] = true;
        state.DrugValueSellBoolArray[i] = true;
        GameLogic.RecountFreePlace(state);
    }

    private string Text(string key) => lang?.langReader?.getString(key) ?? string.Empty;
}
