using System.Globalization;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The hospital: fitness bought back at 10 per point. The slider (the fitness to reach) and the amount field
/// follow each other; the treatment pays the amount and sets the fitness to the slider.
/// </summary>
public sealed class HospitalPanel : MarketPanel<HospitalPanel>
{
    private const int PricePerPoint = 10;
    private const float FullFitness = 100;

    public Slider? staminaSlider;
    public Label? staminaText;
    public Label? costText;
    public InputField? cashInputField;
    public Button? treatmentButton;
    public Button? returnButton;
    public LanguageManager? lang;

    /// <summary>Shows the hospital offering a full treatment; action runs after every treatment.</summary>
    public void Open(Action action)
    {
        var state = GameLogic.State;
        Show();
        staminaSlider?.OnValueChanged.AddListener(_ => ValueChangeCheck());
        cashInputField?.OnValueChanged.AddListener(_ => ValueChangeCheckIF());
        if (staminaSlider != null)
        {
            staminaSlider.Value += (FullFitness - state.fitness) * PricePerPoint;
        }

        staminaText?.Text = Percent(staminaSlider?.Value ?? 0);
        ShowFullCost();
        // Cleared first, so the amount below is always a change and pulls the slider along, even when the
        // field still shows the same text from an earlier opening while the slider rests below the fitness.
        cashInputField?.SetTextWithoutNotify(string.Empty);
        cashInputField?.Text = costText?.Text ?? string.Empty;
        treatmentButton?.OnClick.AddListener(() => Treat(action));
        returnButton?.OnClick.AddListener(Hide);
    }

    /// <summary>The slider moved: the amount follows it, and the slider never rests below the current fitness.</summary>
    public void ValueChangeCheck()
    {
        if (staminaSlider == null)
        {
            return;
        }

        var fitness = GameLogic.State.fitness;
        staminaText?.Text = Percent(staminaSlider.Value);
        cashInputField?.Text = Decimal((staminaSlider.Value - fitness) * PricePerPoint);
        if (staminaSlider.Value < fitness)
        {
            staminaSlider.Value = fitness;
        }
    }

    /// <summary>An amount was typed: the slider moves to the fitness it buys, in whole points.</summary>
    public void ValueChangeCheckIF()
    {
        if (staminaSlider == null || ReadAmount() is not { } amount)
        {
            return;
        }

        staminaSlider.Value = GameLogic.State.fitness + (amount / PricePerPoint);
    }

    protected override IEnumerable<Button?> OpeningButtons() => [treatmentButton, returnButton];

    protected override IEnumerable<InputField?> OpeningFields() => [cashInputField];

    protected override IEnumerable<Slider?> OpeningSliders() => [staminaSlider];

    protected override void OnCreated()
    {
        lang = LanguageManager.instance;
        base.OnCreated();
    }

    private static string Decimal(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A percentage in the one form the game shows everywhere, with a space before the sign.</summary>
    private static string Percent(float value) => Decimal(value) + " %";

    /// <summary>The price of a full treatment from the fitness as it is now.</summary>
    private void ShowFullCost() => costText?.Text = Decimal((FullFitness - GameLogic.State.fitness) * PricePerPoint);

    private void Treat(Action action)
    {
        if (staminaSlider == null)
        {
            return;
        }

        if (staminaSlider.Value == FullFitness)
        {
            MessageDialogManger.Instance?.ShowStandardDialogWithAction("MESSAGE_78", Hide);
            return;
        }

        var state = GameLogic.State;
        // A negative amount (only a fitness with a fraction can give one) would pay the player for less fitness.
        if (ReadAmount() is not { } amount || amount > state.ownedCash || amount < 0)
        {
            return;
        }

        state.ownedCash -= amount;
        state.fitness = staminaSlider.Value;
        // The amount just paid is spent; left in the field, a second press would read it again.
        cashInputField?.Text = "0";
        ShowFullCost();
        action();
    }

    /// <summary>The field's text as a whole number; null, logged, when it is not one.</summary>
    private int? ReadAmount()
    {
        var text = cashInputField?.Text ?? string.Empty;
        if (Amounts.TryRead(text, out var amount))
        {
            return amount;
        }

        Log.Warning($"Not a whole amount to pay for treatment: '{text}'.");
        return null;
    }
}
