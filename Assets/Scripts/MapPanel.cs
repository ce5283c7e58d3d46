using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>The travel map: six cities, the player's marked red; choosing another one runs the day change.</summary>
public sealed class MapPanel : Component
{
    public const int CityCount = 6;

    public static MapPanel? Instance { get; private set; }

    public Button[] CityBtn;
    public Image[] CityImg;
    public Picture? redPoint;
    public Picture? blackPoint;
    public Button? returnButton;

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

    public void Show() => Owner.SetActive(true);

    /// <summary>Hides the map and drops the listeners of its city and return buttons.</summary>
    public void Hide()
    {
        Owner.SetActive(false);
        foreach (var button in CityBtn)
        {
            button.OnClick.RemoveAllListeners();
        }

        returnButton?.OnClick.RemoveAllListeners();
    }

    protected override void OnCreated()
    {
        Instance = this;
        Hide();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void ChooseCity(int i, Action clickedCity)
    {
        for (var j = 0; j < CityImg.Length; j++)
        {
            CityImg[j].Picture = j == i ? redPoint : blackPoint;
            CityBtn[j].Interactable = j != i;
        }

        clickedCity();
        Hide();
    }
}
