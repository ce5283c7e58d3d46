using System.Globalization;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>The market's status bar: a passive view of the live player state, redrawn only when asked.</summary>
public sealed class PlayerStats : Component
{
    public static PlayerStats? Instance { get; private set; }

    public Label? NicknameText;
    public Label? CashText;
    public Label? PrestigeText;
    public Label? DepoText;
    public Label? DebtText;
    public Label? DayText;
    public Label? StaminaTxt;
    public Slider? StaminaSlider;
    public LanguageManager? lang;

    /// <summary>Redraws every label and the slider from the live player state.</summary>
    public void RefreshView()
    {
        if (GameController.control is not { } state)
        {
            return;
        }

        NicknameText?.Text = state.nickname ?? string.Empty;
        DayText?.Text = Amounts.Number(state.day) + "/" + Amounts.Number(state.numberDay);
        CashText?.Text = Amounts.Number(state.ownedCash);
        DepoText?.Text = Amounts.Number(state.deposit);
        DebtText?.Text = Amounts.Number(state.debt);
        PrestigeText?.Text = Amounts.Number(state.prestige);
        StaminaSlider?.SetValueWithoutNotify(state.fitness);
        // The fitness in a single-precision number's default form, at most 7 significant digits, the same in every
        // language; everything else is a plain integer.
        StaminaTxt?.Text = state.fitness.ToString("G7", CultureInfo.InvariantCulture) + " %";
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnStart() => lang = LanguageManager.instance;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
