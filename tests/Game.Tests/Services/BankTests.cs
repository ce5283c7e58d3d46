/*
 * Drives the bank panel through the market screen's own buttons and fields and checks the balances
 * left on the player. A test sets cash, deposit and debt through OpenBank, which opens the market
 * and presses the bank button, then presses an operation and reads Player, the labels and the
 * dialogs. The theories take their rows from the tables beside them, whose columns must keep the
 * order of the test's parameters. Player and FinansePanel.Instance are static, so the class
 * belongs to an xUnit collection, whose tests do not run in parallel with one another.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Services;

/// <summary>The bank's four operations, their button rules and bounds, on the real market screen.</summary>
[Collection(GameTestGroup.Name)]
public sealed class BankTests : IDisposable
{
    /// <summary>
    /// The order here is the order of the flags in ButtonRules, since the test compares the two
    /// sequences place by place.
    /// </summary>
    private static readonly string[] OperationButtons = ["DepoButton", "WithdrawalButton", "LoanButton", "RepaymentButton"];

    /// <summary>
    /// xUnit builds the class anew for every test case, so balances, log and dialogs do not carry
    /// over from one row to the next.
    /// </summary>
    private readonly MarketTestHost game = new();

    /// <summary>
    /// Depositing needs cash and withdrawing needs a deposit. A loan needs cash and no debt above
    /// zero, so a debt of -5 still allows one. Repaying needs both debt and cash: with 0 cash and a
    /// debt of 300 all four buttons are off.
    /// </summary>
    public static TheoryData<int, int, int, bool[]> ButtonRules => new()
    {
        // cash, deposit, debt; deposit, withdrawal, loan and repayment buttons enabled
        { 1000, 0, 0, [true, false, true, false] },
        { 0, 500, 0, [false, true, false, false] },
        { 1000, 200, 300, [true, true, false, true] },
        { 0, 0, 300, [false, false, false, false] },
        { 1000, 0, -5, [true, false, true, false] },
    };

    [Theory]
    [MemberData(nameof(ButtonRules))]
    public void TheBalancesDecideWhichOperationsCanBePressed(int cash, int deposit, int debt, bool[] enabled)
    {
        OpenBank(cash, deposit, debt);

        Assert.Equal(enabled, OperationButtons.Select(game.IsInteractable));
    }

    /// <summary>
    /// A loan is twice the cash: 1000 brings 2000, making 3000. A repayment is cut to the debt and
    /// the cash, so 2000 typed against a debt of 5000 pays the 1000 held and leaves 4000, while -50
    /// pays nothing. A deposit is held between 1 and the cash, so 0 and -300 both move 1. A
    /// withdrawal takes the whole deposit whatever its field says, as the row with "5" shows.
    /// </summary>
    public static TheoryData<int, int, int, string, string?, int, int, int> Operations => new()
    {
        // cash, deposit, debt before; button, text typed into its field (null: as opened); cash, deposit, debt after
        { 1000, 0, 0, "LoanButton", null, 3000, 0, 2000 },
        { 1000, 0, 300, "RepaymentButton", null, 700, 0, 0 },
        { 1000, 0, 300, "RepaymentButton", "-50", 1000, 0, 300 },
        { 1000, 0, 300, "RepaymentButton", "900", 700, 0, 0 },
        { 1000, 0, 5000, "RepaymentButton", "2000", 0, 0, 4000 },
        { 1000, 40, 0, "DepoButton", null, 0, 1040, 0 },
        { 1000, 40, 0, "DepoButton", "250", 750, 290, 0 },
        { 1000, 40, 0, "DepoButton", "5000", 0, 1040, 0 },
        { 1000, 40, 0, "DepoButton", "0", 999, 41, 0 },
        { 1000, 40, 0, "DepoButton", "-300", 999, 41, 0 },
        { 1000, 500, 0, "WithdrawalButton", null, 1500, 0, 0 },
        { 1000, 500, 0, "WithdrawalButton", "5", 1500, 0, 0 },
        { 0, 500, 300, "WithdrawalButton", null, 500, 0, 300 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationMovesItsAmountRefreshesAndClosesTheBank(int cash, int deposit, int debt, string button, string? typed, int cashAfter, int depositAfter, int debtAfter)
    {
        OpenBank(cash, deposit, debt);
        if (typed != null)
        {
            // The field's name comes from the button's, "DepoButton" giving "DepoInputField", so
            // the two must keep the same stem.
            game.SetField(button.Replace("Button", "InputField", StringComparison.Ordinal), typed);
        }

        game.Click(button);

        Assert.Equal((cashAfter, depositAfter, debtAfter), (Player.ownedCash, Player.deposit, Player.debt));
        // The label is compared as well as the player's cash, because a balance that moved without
        // a refresh would leave the old sum on the market.
        Assert.Equal(Amounts.Number(cashAfter), game.Label("CashText"));
        Assert.False(IsShown("FinansePanel"));
        Assert.Empty(Dialogs);
    }

    /// <summary>
    /// The offer appears only when a loan can be taken: 1000 in cash without debt offers 2000,
    /// while a debt or an empty purse leaves the hint blank.
    /// </summary>
    public static TheoryData<int, int, bool, string> LoanFields => new()
    {
        // cash, debt; whether the borrow field is enabled, and the offer it shows
        { 1000, 0, true, "2000" },
        { 1000, 300, false, string.Empty },
        { 0, 0, false, string.Empty },
    };

    [Theory]
    [MemberData(nameof(LoanFields))]
    public void TheBorrowFieldEmptiesAndDisablesWithItsButton(int cash, int debt, bool enabled, string offer)
    {
        OpenBank(cash, 0, debt);

        var loan = FinansePanel.Instance!.loanInputField!;
        Assert.Equal((enabled, enabled, offer), (game.IsInteractable("LoanButton"), loan.Interactable, loan.HintLabel!.Text));
    }

    [Fact]
    public void EveryPreFilledAmountLooksTheSameAndTheFixedOnesTakeNoTyping()
    {
        // A deposit of 700 and no debt give every field something to show: hints of 1000, 700 and
        // 2000, and the text "0" for the repayment.
        OpenBank(1000, 700, 0);

        var bank = FinansePanel.Instance!;
        foreach (var field in new[] { bank.depoInputField!, bank.withdrawalInputField!, bank.loanInputField!, bank.repaymentInputField! })
        {
            // A field shows its hint while its text is empty; whichever it shows, it reads as a value in an enabled field.
            var shown = field.Text.Length == 0 ? field.HintLabel! : field.TextLabel!;
            Assert.NotEqual(string.Empty, shown.Text);
            Assert.Equal((true, Theme.Text), (field.Interactable, shown.Color));
        }

        // The withdrawal field refuses the click although it counts as interactable above, so
        // being enabled and taking typing are separate settings.
        Assert.False(game.TryClick("WithdrawalInputField"));
        Assert.True(game.TryClick("DepoInputField"));
    }

    [Fact]
    public void TheFieldsShowTheAmountsOnOffer()
    {
        OpenBank(1000, 700, 0);

        // The repayment stands in the field's text, the other three offers in their hints. That is
        // why the deposit's text is empty while its hint reads 1000.
        var bank = FinansePanel.Instance!;
        Assert.Equal(
            ("1000", string.Empty, "700", "2000", "0"),
            (bank.depoInputField!.HintLabel!.Text, game.Field("DepoInputField"), bank.withdrawalInputField!.HintLabel!.Text, bank.loanInputField!.HintLabel!.Text, game.Field("RepaymentInputField")));
    }

    /// <summary>
    /// With a debt of 5000 and 1000 in cash, 2000 passes the debt and is cut to 1000 by the cash.
    /// With 10000 in cash, 7000 is cut to 5000 by the debt. 600 is under both and stays.
    /// </summary>
    [Theory]
    [InlineData(5000, 1000, "2000", "1000")]
    [InlineData(5000, 10000, "7000", "5000")]
    [InlineData(5000, 1000, "600", "600")]
    public void TheEndOfARepaymentEditBringsItDownToTheDebtThenTheCash(int debt, int cash, string typed, string bounded)
    {
        OpenBank(cash, 0, debt);
        Assert.Equal(Amounts.Number(Math.Min(debt, cash)), game.Field("RepaymentInputField"));
        // The field opens already filled with the smaller of debt and cash, so it is emptied first
        // to hold only what is typed next.
        game.SetField("RepaymentInputField", string.Empty);

        game.Host.Type("RepaymentInputField", typed);

        Assert.Equal(bounded, game.Field("RepaymentInputField"));
        // The log holds the amount as typed, before it was brought down, which shows that the
        // handler saw the raw text.
        Assert.True(game.Log.Contains(LogLevel.Info, "value" + typed));
        Assert.True(IsShown("FinansePanel"));
    }

    /// <summary>
    /// These texts do not parse as a 32-bit integer, unlike 0 or -300, which parse and are then
    /// bounded. The empty text is tried on the repayment only, because an empty deposit field
    /// stands for its hint, the whole cash.
    /// </summary>
    [Theory]
    [InlineData("DepoButton", "DepoInputField", "-", "deposit")]
    [InlineData("DepoButton", "DepoInputField", "99999999999", "deposit")]
    [InlineData("RepaymentButton", "RepaymentInputField", "", "repay")]
    public void AnAmountThatIsNotAWholeNumberChangesNothingAndLeavesTheBankOpen(string button, string field, string typed, string what)
    {
        // Cash together with a debt keeps both the deposit and the repayment button enabled, so
        // one set of balances serves all the rows.
        OpenBank(1000, 0, 300);
        game.SetField(field, typed);

        game.Click(button);

        Assert.Equal((1000, 0, 300), (Player.ownedCash, Player.deposit, Player.debt));
        Assert.True(game.Log.Contains(LogLevel.Warning, $"Not a whole amount to {what}: '{typed}'."));
        Assert.True(IsShown("FinansePanel"));
    }

    /// <summary>
    /// The offer is the smaller of twice the cash and the room left below 2147483647. For 700000000
    /// the double fits; for 2000000000 only 147483647 is left, and at the maximum itself nothing
    /// is.
    /// </summary>
    public static TheoryData<int, int> LargeLoans => new()
    {
        // cash; loan on offer, which never takes the cash past the largest 32-bit sum
        { 700_000_000, 1_400_000_000 },
        { 1_073_741_824, 1_073_741_823 },
        { 2_000_000_000, 147_483_647 },
        { int.MaxValue, 0 },
    };

    [Theory]
    [MemberData(nameof(LargeLoans))]
    public void TheLoanOfTwiceTheCashNeverWraps(int cash, int offer)
    {
        OpenBank(cash, 0, 0);
        Assert.Equal(Amounts.Number(offer), FinansePanel.Instance!.loanInputField!.HintLabel!.Text);

        game.Click("LoanButton");

        // The expected sum is added as a long, so that it cannot wrap and agree with a wrapped
        // balance.
        Assert.Equal(((long)cash + offer, offer), (Player.ownedCash, Player.debt));
    }

    /// <summary>
    /// Nothing is typed, so the whole 1000 would move onto a balance 10 short of the maximum and
    /// pass it by 990. The refusal leaves both balances alone but still closes the bank, unlike an
    /// amount that cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("DepoButton", 1000, int.MaxValue - 10)]
    [InlineData("WithdrawalButton", int.MaxValue - 10, 1000)]
    public void ASumPastTheLargest32BitValueIsRefusedWithAMessage(string button, int cash, int deposit)
    {
        OpenBank(cash, deposit, 0);

        game.Click(button);

        Assert.Equal([Text("MESSAGE_TOO_LARGE")], DialogMessages);
        Assert.Equal((cash, deposit), (Player.ownedCash, Player.deposit));
        Assert.False(IsShown("FinansePanel"));
    }

    [Fact]
    public void ReturningDoesNotRefreshAndReopeningLeavesOneListenerEach()
    {
        OpenBank(1000, 500, 300);
        game.Click("FinanseReturnButton");
        // This has to be checked before the bank is opened again, so that the log covers only the
        // first opening and the return.
        Assert.False(game.Log.Contains(LogLevel.Info, "RefreshPlayerStats"));
        game.Click("FinanseButton");

        var bank = FinansePanel.Instance!;
        // A handler added at every opening without removing the last would count 2 here, and one
        // press would then run its operation twice.
        Assert.All(
            new[] { bank.depoButton, bank.withdrawalButton, bank.loanButton, bank.repaymentButton, bank.returnButton },
            button => Assert.Equal(1, button!.OnClick.ListenerCount));
        Assert.Equal(1, bank.repaymentInputField!.OnEndEdit.ListenerCount);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The balances are set before the bank button is pressed, because the panel works out its
    /// offers and enabled buttons as it opens.
    /// </summary>
    private void OpenBank(int cash, int deposit, int debt)
    {
        game.OpenMarket(state =>
        {
            state.ownedCash = cash;
            state.deposit = deposit;
            state.debt = debt;
        });
        game.Click("FinanseButton");
    }
}
