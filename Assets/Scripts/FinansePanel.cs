using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The bank: deposit, withdrawal, loan and repayment, each with its field and button. Operations the balances
/// do not allow are disabled buttons; every operation closes the bank, so each starts from a fresh opening.
/// The withdrawal and the loan take their amounts from their fields' hints, which show the fixed amount.
/// </summary>
public sealed class FinansePanel : MarketPanel<FinansePanel>
{
    public InputField? depoInputField;
    public InputField? withdrawalInputField;
    public InputField? repaymentInputField;
    public InputField? loanInputField;
    public Button? loanButton;
    public Button? repaymentButton;
    public Button? withdrawalButton;
    public Button? depoButton;
    public Button? returnButton;
    public LanguageManager? lang;

    /// <summary>Shows the bank with the balances at this moment; action runs after every operation.</summary>
    public void Open(Action action)
    {
        SetButtons();
        Show();
        depoButton?.OnClick.AddListener(() => Run(Deposit, action));
        withdrawalButton?.OnClick.AddListener(() => Run(Withdraw, action));
        repaymentButton?.OnClick.AddListener(() => Run(Repay, action));
        loanButton?.OnClick.AddListener(() => Run(Borrow, action));
        returnButton?.OnClick.AddListener(Hide);
    }

    /// <summary>Enables the operations the balances allow and fills the fields from the player state.</summary>
    public void SetButtons()
    {
        var state = GameLogic.State;
        SetInteractable(true, depoButton, loanButton, repaymentButton, withdrawalButton);
        if (state.ownedCash <= 0)
        {
            SetInteractable(false, depoButton, loanButton, repaymentButton);
        }

        if (state.deposit <= 0)
        {
            SetInteractable(false, withdrawalButton);
        }

        if (state.debt <= 0)
        {
            SetInteractable(false, repaymentButton);
        }

        if (state.debt > 0)
        {
            SetInteractable(false, loanButton);
        }

        SetHint(depoInputField, state.ownedCash);
        depoInputField?.Text = string.Empty;
        SetHint(withdrawalInputField, state.deposit);
        repaymentInputField?.Text = Amounts.Number(state.debt < state.ownedCash ? state.debt : state.ownedCash);
        // No offer stands while the loan cannot be taken: the field empties and disables with its button.
        var canBorrow = loanButton?.Interactable ?? false;
        loanInputField?.Interactable = canBorrow;
        loanInputField?.HintLabel?.Text = canBorrow ? Amounts.Number(LoanOffer(state)) : string.Empty;
        repaymentInputField?.OnEndEdit.AddListener(RepaymentEdited);
    }

    protected override IEnumerable<Button?> OpeningButtons() => [loanButton, repaymentButton, withdrawalButton, depoButton, returnButton];

    protected override IEnumerable<InputField?> OpeningFields() => [repaymentInputField];

    protected override void OnCreated()
    {
        lang = LanguageManager.instance;
        base.OnCreated();
    }

    /// <summary>
    /// Twice the cash, counted in 64 bits and kept within what the cash can hold once the loan is paid out,
    /// so neither the offer nor the cash after it wraps past the largest 32-bit sum.
    /// </summary>
    private static int LoanOffer(GameController state) =>
        (int)Math.Clamp(Math.Min(2L * state.ownedCash, (long)int.MaxValue - state.ownedCash), int.MinValue, int.MaxValue);

    private static void SetHint(InputField? field, int amount) => field?.HintLabel?.Text = Amounts.Number(amount);

    private static void SetInteractable(bool interactable, params Button?[] buttons)
    {
        foreach (var button in buttons)
        {
            button?.Interactable = interactable;
        }
    }

    /// <summary>A field or hint text as a whole number; null, logged, when it is not one.</summary>
    private static int? Read(string text, string what)
    {
        if (Amounts.TryRead(text, out var amount))
        {
            return amount;
        }

        Log.Warning($"Not a whole amount to {what}: '{text}'.");
        return null;
    }

    /// <summary>Sums that would pass the 32-bit range are refused with a message instead of wrapping.</summary>
    private static bool Fits(long first, long second)
    {
        if (Amounts.FitsInt(first) && Amounts.FitsInt(second))
        {
            return true;
        }

        MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_TOO_LARGE");
        return false;
    }

    /// <summary>Runs an operation; one whose amount cannot be read leaves the bank open and changes nothing.</summary>
    private void Run(Func<GameController, bool> operation, Action action)
    {
        if (!operation(GameLogic.State))
        {
            return;
        }

        action();
        Hide();
    }

    /// <summary>The typed amount, bounded to 1 up to the cash, or all the cash when nothing is typed.</summary>
    private bool Deposit(GameController state)
    {
        var typed = depoInputField?.Text ?? string.Empty;
        if (Read(typed.Length > 0 ? typed : depoInputField?.HintLabel?.Text ?? string.Empty, "deposit") is not { } amount)
        {
            return false;
        }

        amount = Math.Clamp(amount, 1, Math.Max(1, state.ownedCash));
        if (Fits((long)state.ownedCash - amount, (long)state.deposit + amount))
        {
            state.ownedCash -= amount;
            state.deposit += amount;
        }

        return true;
    }

    private bool Withdraw(GameController state)
    {
        if (Read(withdrawalInputField?.HintLabel?.Text ?? string.Empty, "withdraw") is not { } amount)
        {
            return false;
        }

        if (Fits((long)state.ownedCash + amount, (long)state.deposit - amount))
        {
            state.ownedCash += amount;
            state.deposit -= amount;
        }

        return true;
    }

    private bool Borrow(GameController state)
    {
        if (Read(loanInputField?.HintLabel?.Text ?? string.Empty, "borrow") is not { } amount)
        {
            return false;
        }

        if (Fits((long)state.ownedCash + amount, (long)state.debt + amount))
        {
            state.ownedCash += amount;
            state.debt += amount;
        }

        return true;
    }

    /// <summary>The typed repayment, never above the debt or the cash and never below 0.</summary>
    private bool Repay(GameController state)
    {
        if (repaymentInputField == null || Read(repaymentInputField.Text, "repay") is not { } amount)
        {
            return false;
        }

        if (amount > state.debt)
        {
            repaymentInputField.Text = Amounts.Number(state.debt);
            amount = state.debt;
        }

        if (amount < 0)
        {
            repaymentInputField.Text = "0";
            amount = 0;
        }

        // Normally the end of the edit has bounded it already; a press that comes without one must not
        // repay more than the cash in hand.
        amount = Math.Min(amount, Math.Max(0, state.ownedCash));
        state.ownedCash -= amount;
        state.debt -= amount;
        return true;
    }

    /// <summary>At the end of an edit the typed repayment is brought down to the debt, then to the cash.</summary>
    private void RepaymentEdited(string edited)
    {
        Log.Info("value" + edited);
        if (repaymentInputField == null || Read(repaymentInputField.Text, "repay") is not { } amount)
        {
            return;
        }

        if (amount > GameLogic.State.debt)
        {
            repaymentInputField.Text = Amounts.Number(GameLogic.State.debt);
        }

        if (Read(repaymentInputField.Text, "repay") is { } bounded && bounded > GameLogic.State.ownedCash)
        {
            repaymentInputField.Text = Amounts.Number(GameLogic.State.ownedCash);
        }
    }
}
