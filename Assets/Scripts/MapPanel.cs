using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>The travel map: six cities, the player's marked red; choosing another one runs the day change.</summary>
public sealed class MapPanel : MarketPanel<MapPanel>
{
    public const int CityCount = 6;

    public Button[] CityBtn;
    public Image[] CityImg;
    public Picture? redPoint;
    public Picture? blackPoint;
    public Button? returnButton;

    /// <summary>The city chosen last, for the day journal; none before the first journey of a screen.</summary>
    public int? ChosenCity { get; private set; }

    public MapPanel()
    {
        CityBtn = new Button[CityCount];
        CityImg = new Image[CityCount];
    }

    /// <summary>Shows the map; clickedCity runs when a city is chosen, returnClicked when the map is closed.</summary>
    public void Open(Action clickedCity, Action returnClicked)
    {
        Show();
        for (var i = 0; i < CityBtn.Length; i++)
        {
            var city = i;
            CityBtn[i].OnClick.AddListener(() => ChooseCity(city, clickedCity));
        }

        returnButton?.OnClick.AddListener(() =>
        {
            Hide();
            returnClicked();
        });
    }

    protected override IEnumerable<Button?> OpeningButtons() => [.. CityBtn, returnButton];

    /// <summary>Marks the player's city red and disables its button, every other city black and enabled; none marks no city.</summary>
    public void MarkCity(int? city)
    {
        for (var j = 0; j < CityImg.Length; j++)
        {
            CityImg[j].Picture = j == city ? redPoint : blackPoint;
            CityBtn[j].Interactable = j != city;
        }
    }

    private void ChooseCity(int i, Action clickedCity)
    {
        MarkCity(i);
        ChosenCity = i;
        clickedCity();
        Hide();
    }
}
