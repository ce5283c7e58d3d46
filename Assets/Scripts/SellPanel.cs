using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>The sell panel: one opening sells bags of one drug at today's market price.</summary>
public sealed class SellPanel : MarketPanel<SellPanel>
{
    public InputField? sellQuantityInputField;
    public Label? quantityText;
    public Label? drugNameText;
    public Button? sellButton;
    public Button? returnButton;
    public LanguageManager? lang;

    /// <summary>Shows the panel for slot index, pre-filled with everything held.</summary>
    public void Open(string drugName, string drugQuantity, int index, Action sell)
    {
        drugNameText?.Text = drugName;
        quantityText?.Text = Text("YOU_HAVE") + drugQuantity + Text("BAGS");

        sellQuantityInputField?.SetTextWithoutNotify(drugQuantity);
        Show();
        sellButton?.OnClick.AddListener(() => Confirm(index, sell));
        returnButton?.OnClick.AddListener(Hide);
    }

    protected override IEnumerable<Button?> OpeningButtons() => [sellButton, returnButton];

    protected override void OnCreated()
    {
        lang = LanguageManager.instance;
        base.OnCreated();
    }

    private void Confirm(int i, Action sell)
    {
        var typed = sellQuantityInputField?.Text ?? string.Empty;
        var q = 0;
        if (typed.Length > 0 && !GameLogic.TryReadAmount(typed, out q))
        {
            Log.Warning($"Not a whole number of bags to sell: '{typed}'.");
            return;
        }

        var state = GameLogic.State;
        if (typed.Length > 0 && q >= 1 && q <= state.DrugQtSellIntArray[i])
        {
            var proceeds = (long)state.DrugPriceBuyIntArray[i] * q;
            if (GameLogic.FitsInt(state.ownedCash + proceeds))
            {
                state.DrugQtSellIntArray[i] -= q;
                state.ownedCash += (int)proceeds;
                state.availablePlace = GameLogic.ClampToInt((long)state.availablePlace + q);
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
