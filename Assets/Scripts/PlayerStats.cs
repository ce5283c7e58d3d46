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

        SetText(NicknameText, state.nickname ?? string.Empty);
        SetText(DayText, Number(state.day) + "/" + Number(state.numberDay));
        SetText(CashText, Number(state.ownedCash));
        SetText(DepoText, Number(state.deposit));
        SetText(DebtText, Number(state.debt));
        SetText(PrestigeText, Number(state.prestige));
        StaminaSlider?.SetValueWithoutNotify(state.fitness);
        // The fitness follows the platform's number format; everything else is a plain integer.
        SetText(StaminaTxt, state.fitness.ToString(CultureInfo.CurrentCulture) + " %");
    }

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreated() => Instance = this;

    protected override void OnStart() => lang = LanguageManager.instance;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
