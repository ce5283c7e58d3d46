using System.Numerics;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The equipment view: one row per equipment slot, shown only while the player owns some of it, with its
/// count. The rows shown fill the layout's places from the first on, so the view has no gaps.
/// </summary>
public sealed class EqPanel : MarketPanel<EqPanel>
{
    public const int RowCount = 10;

    public Label[] quantityEqTextArray;
    public ScreenObject[] rows;
    public Button? returnButton;
    public LanguageManager? lang;

    /// <summary>Shown instead of the rows when the player owns nothing.</summary>
    public Label? emptyText;

    private Vector2[] places = [];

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
        var shown = 0;
        for (var i = 0; i < rows.Length && i < owned.Length; i++)
        {
            if (owned[i] > 0)
            {
                rows[i].SetActive(true);
                rows[i].Rect.AnchoredPosition = places[shown++];
                quantityEqTextArray[i].Text = Amounts.Number(owned[i]);
            }
        }

        emptyText?.Owner.SetActive(shown == 0);
        returnButton?.OnClick.AddListener(Hide);
    }

    protected override IEnumerable<Button?> OpeningButtons() => [returnButton];

    protected override void OnCreated()
    {
        places = [.. rows.Select(row => row.Rect.AnchoredPosition)];
        lang = LanguageManager.instance;
        base.OnCreated();
    }
}
