using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>The fight: each weapon button spends one use of its slot; a fight ends on the first blow that works, or by running.</summary>
public sealed class WeaponPanel : MarketPanel<WeaponPanel>
{
    public const int WeaponCount = 3;

    /// <summary>The equipment slot each weapon button spends: pistol rounds, Uzi rounds, smoke bombs.</summary>
    private static readonly int[] WeaponSlots = [5, 7, 8];

    public Button[] UseWeaponButtonArray;
    public Label[] QuantityTextArray;
    public Button? runButton;
    public LanguageManager? lang;

    public WeaponPanel()
    {
        UseWeaponButtonArray = new Button[WeaponCount];
        QuantityTextArray = new Label[WeaponCount];
    }

    /// <summary>Shows the panel for one fight; runAction is what running away does.</summary>
    public void Open(Action runAction)
    {
        SetButton();
        Show();
        for (var k = 0; k < UseWeaponButtonArray.Length; k++)
        {
            var weapon = k;
            UseWeaponButtonArray[k].OnClick.AddListener(() => UseWeaponClicked(weapon));
        }

        runButton?.OnClick.AddListener(() =>
        {
            runAction();
            Hide();
        });
    }

    /// <summary>Enables exactly the weapons with uses left and shows their counts; an empty one keeps its last count.</summary>
    public void SetButton()
    {
        var gear = GameLogic.State.quantityOfEqIntArray;
        for (var k = 0; k < UseWeaponButtonArray.Length; k++)
        {
            UseWeaponButtonArray[k].Interactable = false;
            if (gear[WeaponSlots[k]] > 0)
            {
                UseWeaponButtonArray[k].Interactable = true;
                QuantityTextArray[k].Text = Amounts.Number(gear[WeaponSlots[k]]);
            }
        }
    }

    /// <summary>Spends one use of weapon i; "MESSAGE_30" ends the fight when the player closes it, 31 and 32 let it go on.</summary>
    public void UseWeaponClicked(int i)
    {
        var gear = GameLogic.State.quantityOfEqIntArray;
        var slot = WeaponSlots[i];
        if (gear[slot] <= 0)
        {
            // Only an enabled button calls this; an empty weapon cannot be spent below nothing.
            return;
        }

        var result = GameRandom.Range(30, 33);
        gear[slot]--;
        QuantityTextArray[i].Text = Amounts.Number(gear[slot]);
        MessageDialogManger.Instance?.ShowStandardDialogWithAction("MESSAGE_" + Amounts.Number(result), () =>
        {
            if (result == 30)
            {
                Hide();
            }
        });
        SetButton();
    }

    protected override IEnumerable<Button?> OpeningButtons() => [.. UseWeaponButtonArray, runButton];

    protected override void OnCreated()
    {
        lang = LanguageManager.instance;
        base.OnCreated();
    }
}
