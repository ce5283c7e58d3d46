using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>The equipment view: one row per equipment slot, shown only while the player owns some of it, with its count.</summary>
public sealed class EqPanel : MarketPanel<EqPanel>
{
    public const int RowCount = 10;

    public Label[] quantityEqTextArray;
    public ScreenObject[] rows;
    public Button? returnButton;
    public LanguageManager? lang;

    /// <summary>Shown instead of the rows when the player owns nothing.</summary>
    public Label? emptyText;

    public EqPanel()
    {
        quantityEqTextArray = new Label[RowCount];
        rows = new ScreenObject[RowCount];
    }

    /// <summary>Shows the counts as they are now; the view changes nothing.</summary>
    public void Open()
    {
        Show();
        foreach (var row in rows)
        {
            row.SetActive(false);
        }

        var owned = GameLogic.State.quantityOfEqIntArray;
        var shown = false;
        for (var i = 0; i < rows.Length && i < owned.Length; i++)
        {
            if (owned[i] > 0)
            {
                rows[i].SetActive(true);
                quantityEqTextArray[i].Text = GameLogic.Number(owned[i]);
                shown = true;
            }
        }

        emptyText?.Owner.SetActive(!shown);
        returnButton?.OnClick.AddListener(Hide);
    }

    protected override IEnumerable<Button?> OpeningButtons() => [returnButton];

    protected override void OnCreated()
    {
        lang = LanguageManager.instance;
        base.OnCreated();
    }
}
