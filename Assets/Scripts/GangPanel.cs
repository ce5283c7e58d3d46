using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The gang: recruit a member for a random price (one answer per opening), fire one, throw a party for morale,
/// and set the daily wage, which never stays below 10 after an edit.
/// </summary>
public sealed class GangPanel : MarketPanel<GangPanel>
{
    /// <summary>The lowest daily wage the field keeps after an edit.</summary>
    public const int LeastWage = 10;

    public InputField? gangNameInputField;
    public InputField? dailyInputField;
    public Label? quantityPersonText;
    public Label? moraleText;
    public Button? recruitmentButton;
    public Button? getFiredButton;
    public Button? partyButton;
    public Button? okButton;
    public LanguageManager? lang;

    private bool isNextDay;
    private Action? action;

    /// <summary>Shows the panel; isNextDay allows one recruitment answer in this opening, action runs after a member joins or leaves.</summary>
    public void Open(bool isNextDay, Action action)
    {
        this.isNextDay = isNextDay;
        this.action = action;
        Show();
        recruitmentButton?.OnClick.AddListener(Recruit);
        getFiredButton?.OnClick.AddListener(Fire);
        partyButton?.OnClick.AddListener(Party);
        okButton?.OnClick.AddListener(Confirm);
    }

    public override void Show()
    {
        base.Show();
        dailyInputField?.OnEndEdit.AddListener(WageEdited);
    }

    protected override IEnumerable<Button?> OpeningButtons() => [recruitmentButton, getFiredButton, partyButton, okButton];

    protected override IEnumerable<InputField?> OpeningFields() => [dailyInputField];

    protected override void OnCreated()
    {
        lang = LanguageManager.instance;
        base.OnCreated();
    }

    protected override void OnStart()
    {
        dailyInputField?.SetTextWithoutNotify(Amounts.Number(GameLogic.State.dailyWage));
        KeepLeastWage();
    }

    private void Recruit()
    {
        var cash = GameRandom.Range(1400, 1800);
        var dialogs = MessageDialogManger.Instance;
        if (!isNextDay)
        {
            dialogs?.ShowStandardDialog("MESSAGE_52");
            return;
        }

        var offer = Text("JOIN_CASE") + Amounts.Number(cash) + Text("CURRENCY") + Text("JOIN");
        dialogs?.SetButtons(true, true, false, Text("YES"), Text("NO"), null);
        dialogs?.ShowDialog(null, () => Hire(cash), Decline, () => { }, offer);
    }

    private void Hire(int cash)
    {
        var state = GameLogic.State;
        isNextDay = false;
        if (state.ownedCash < cash)
        {
            MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_53");
            return;
        }

        state.ownedCash -= cash;
        ChangeMembers(state, +1);
    }

    private void Decline()
    {
        MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_52");
        isNextDay = false;
    }

    /// <summary>Dismisses one member as a desertion would, once the player says yes; with nobody to fire the player is told so.</summary>
    private void Fire()
    {
        var state = GameLogic.State;
        var dialogs = MessageDialogManger.Instance;
        if (state.amountOfPeople <= 0)
        {
            dialogs?.ShowStandardDialog("MESSAGE_51");
            return;
        }

        // A fired member never comes back, and a new one costs far more than a day's wage: ask first.
        dialogs?.ShowQuestion("GANG_FIRE_CONFIRM", Text("YES"), Text("NO"), () => ChangeMembers(state, -1));
    }

    private void ChangeMembers(GameController state, int members)
    {
        GameLogic.ChangeGang(state, members);
        quantityPersonText?.Text = Amounts.Number(state.amountOfPeople);
        action?.Invoke();
    }

    private void Party()
    {
        Log.Info("partyButton");
        var cost = GameRandom.Range(65, 120);
        var state = GameLogic.State;
        if (cost > state.ownedCash)
        {
            MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_58");
        }
        else if (state.morale <= 5)
        {
            MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_55");
            state.morale++;
            state.prestige = Amounts.ClampToInt((long)state.prestige + 5);
            state.ownedCash -= cost;
        }

        moraleText?.Text = Morale.GetMorale(state.morale, lang);
        PlayerStats.Instance?.RefreshView();
    }

    private void Confirm()
    {
        var typed = dailyInputField?.Text ?? string.Empty;
        if (!Amounts.TryRead(typed, out var wage))
        {
            Log.Warning($"Not a whole daily wage: '{typed}'.");
            return;
        }

        GameLogic.State.dailyWage = wage;
        Hide();
    }

    private void WageEdited(string typed)
    {
        Log.Info("value" + typed);
        KeepLeastWage();
    }

    private void KeepLeastWage()
    {
        if (dailyInputField != null && Amounts.TryRead(dailyInputField.Text, out var wage) && wage < LeastWage)
        {
            dailyInputField.SetTextWithoutNotify(Amounts.Number(LeastWage));
        }
    }

    private string Text(string key) => lang?.langReader?.getString(key) ?? string.Empty;
}
