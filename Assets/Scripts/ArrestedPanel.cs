using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>The arrest: a bribe of at least 20000 from the cash frees the player; anything less, or giving up, ends the game.</summary>
public sealed class ArrestedPanel : MarketPanel<ArrestedPanel>
{
    /// <summary>The smallest bribe the police take.</summary>
    public const int LeastBribe = 20000;

    public InputField? bribeAmountInputField;
    public Button? giveBirbeButton;
    public Button? okButton;
    public LanguageManager? lang;

    /// <summary>The cash a bribe can come from, shown beside the field.</summary>
    public Label? cashText;

    /// <summary>Shows the panel with the cash at hand; the bribe field keeps whatever it held.</summary>
    public void Open()
    {
        cashText?.Text = Amounts.Number(GameLogic.State.ownedCash);
        Sound.Play(SoundEffect.Arrest);
        Show();
        giveBirbeButton?.OnClick.AddListener(GiveBribe);
        okButton?.OnClick.AddListener(GiveUp);
    }

    protected override IEnumerable<Button?> OpeningButtons() => [giveBirbeButton, okButton];

    protected override void OnCreated()
    {
        lang = LanguageManager.instance;
        base.OnCreated();
    }

    /// <summary>The arrest ends the game: saved, or the failed save told, before the game-over screen.</summary>
    private static void EndGame()
    {
        if (GameLogic.Instance is not { } market)
        {
            throw new InvalidOperationException("The arrest ends a game on the market, and the market is not shown.");
        }

        market.EndGame();
    }

    private void GiveBribe()
    {
        var typed = bribeAmountInputField?.Text ?? string.Empty;
        if (!Amounts.TryRead(typed, out var amount))
        {
            Log.Warning($"Not a whole bribe: '{typed}'.");
            return;
        }

        var state = GameLogic.State;
        if (amount > state.ownedCash)
        {
            MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_49");
        }
        else if (amount >= LeastBribe)
        {
            state.ownedCash -= amount;
            MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_48");
            Hide();
            PlayerStats.Instance?.RefreshView();
        }
        else
        {
            Hide();
            MessageDialogManger.Instance?.ShowStandardDialogWithAction("MESSAGE_50", EndGame);
        }
    }

    private void GiveUp()
    {
        Hide();
        EndGame();
    }
}
