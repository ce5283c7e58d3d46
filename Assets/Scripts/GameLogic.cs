using System.Globalization;
using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using static StreetTrader.Scripts.Amounts;

namespace StreetTrader.Scripts;

/// <summary>
/// The market screen's controller: draws the market from the live player state, wires the screen's buttons,
/// draws prices and offers, trades through the buy and sell panels, and runs the day change of a journey.
/// </summary>
public sealed class GameLogic : Component
{
    public const int RowCount = 10;

    /// <summary>A search finds equipment from this slot on: two weapons, their uses, the single-use weapon and the further item.</summary>
    private const int FirstGearSlot = 4;

    /// <summary>The daily price range [min, max) of each drug slot.</summary>
    private static readonly (int Min, int MaxExclusive)[] PriceRanges =
    [
        (20, 29), (32, 44), (20, 29), (20, 29), (15, 21), (30, 44), (40, 59), (42, 58), (100, 149), (15, 21),
    ];

    /// <summary>
    /// The price shocks by headline number: the drug slot a headline forces and the range [min, max) of its new
    /// price, or none for a headline that changes nothing. The daily news draws only the first nineteen.
    /// </summary>
    private static readonly (int Slot, int Min, int MaxExclusive)?[] PriceShocks =
    [
        (1, 66, 74), (0, 20, 29), (8, 41, 47), null, (5, 16, 25), (5, 82, 105), (5, 100, 122), (8, 276, 291), (5, 80, 105), null,
        (1, 66, 77), (0, 10, 14), null, (4, 48, 50), (2, 52, 63), null, (9, 36, 48), (5, 21, 24), (9, 49, 51), (3, 12, 14), null,
    ];

    public Label? MiejsceTxt;
    public Button[] DrugNameBuyButtonArray;
    public Button[] DrugPriceBuyButtonArray;
    public Label[] DrugNameBuyTextArray;
    public Label[] DrugPriceBuyTextArray;
    public Button? ShopButton;
    public Button? HospitalButton;
    public Button? TravelButton;
    public Button? FinanseButton;
    public Button? EqButton;
    public Button? GangButton;
    public Button? SaveButton;
    public Label? MoraleTxtPanelGang;
    public Label? IloscLudziTxtPanelGang;
    public InputField? DniowkaIFPanelGang;
    public Button[] DrugNameSellButtonArray;
    public Button[] DrugQtSellButtonArray;
    public Button[] DrugValueSellButtonArray;
    public Label[] DrugNameSellTextArray;
    public Label[] DrugQtSellTextArray;
    public Label[] DrugValueSellTextArray;
    public Label? NewsText;

    /// <summary>The city the player is in, as the last journey left it.</summary>
    public Label? CityText;

    /// <summary>Empty but on the last day before the journey that ends the game, when it says so.</summary>
    public Label? LastDayText;

    /// <summary>The warning triangle beside the last day's warning, shown with it.</summary>
    public ScreenObject? LastDayMark;
    public int adCounter;
    public bool zmianaDnia;
    public int nrMorale;
    public LanguageManager? lang;

    /// <summary>The days of this game so far, from which the market draws its price history.</summary>
    public DayJournal? journal;

    /// <summary>The buy rows' word that a drug off the offer has no price today, shown in place of the number.</summary>
    public Label[] NoPriceTexts;

    /// <summary>What a bag of each held drug sells for today, on its sell row.</summary>
    public Label[] SellTodayPriceTexts;

    /// <summary>The headline of the news the latest day change drew, if it had one, for the day journal.</summary>
    private int? todaysHeadline;

    /// <summary>How many headlines the news has, numbered from 0.</summary>
    public static int HeadlineCount => PriceShocks.Length;

    // The failed-save dialog is open: a held key does not try again (nor add a dialog) every frame until it is answered.
    private bool tellingSaveFailed;

    // A close of the window was refused because its save failed; a second close while the player is told ends the game.
    private bool closeRefused;

    public GameLogic()
    {
        DrugNameBuyButtonArray = new Button[RowCount];
        DrugPriceBuyButtonArray = new Button[RowCount];
        DrugNameBuyTextArray = new Label[RowCount];
        DrugPriceBuyTextArray = new Label[RowCount];
        DrugNameSellButtonArray = new Button[RowCount];
        DrugQtSellButtonArray = new Button[RowCount];
        DrugValueSellButtonArray = new Button[RowCount];
        DrugNameSellTextArray = new Label[RowCount];
        DrugQtSellTextArray = new Label[RowCount];
        DrugValueSellTextArray = new Label[RowCount];
        NoPriceTexts = new Label[RowCount];
        SellTodayPriceTexts = new Label[RowCount];
        zmianaDnia = true;
    }

    internal static GameController State => GameController.control ?? throw new InvalidOperationException("The market screen has no live player state.");

    /// <summary>The market's controller while the market is shown.</summary>
    public static GameLogic? Instance { get; private set; }

    /// <summary>Sets a negative cash to 0 and redraws the status bar, the space line and the gang's member count.</summary>
    public void RefreshPlayerStats()
    {
        Log.Info("RefreshPlayerStats");
        var state = State;
        if (state.ownedCash < 0)
        {
            state.ownedCash = 0;
        }

        PlayerStats.Instance?.RefreshView();
        MiejsceTxt?.Text = Text("SPACE") + Number(state.availablePlace) + "/" + Number(state.quantityPlaces);
        IloscLudziTxtPanelGang?.Text = Number(state.amountOfPeople);
    }

    public void SetListener()
    {
        TravelButton?.OnClick.AddListener(TravelBtnClicked);
        ShopButton?.OnClick.AddListener(ShopBtnClicked);
        FinanseButton?.OnClick.AddListener(FinanseBtnClicked);
        HospitalButton?.OnClick.AddListener(HospitalBtnClicked);
        EqButton?.OnClick.AddListener(EqBtnClicked);
        GangButton?.OnClick.AddListener(GangBtnClicked);
        SaveButton?.OnClick.AddListener(SaveBtnClicked);
        for (var i = 0; i < RowCount; i++)
        {
            var slot = i;
            DrugNameBuyButtonArray[i].OnClick.AddListener(() => BuyDrugCilcked(slot, false));
            DrugPriceBuyButtonArray[i].OnClick.AddListener(() => BuyDrugCilcked(slot, false));
            DrugNameSellButtonArray[i].OnClick.AddListener(() => SellDrugCilcked(slot));
            DrugQtSellButtonArray[i].OnClick.AddListener(() => SellDrugCilcked(slot));
            DrugValueSellButtonArray[i].OnClick.AddListener(() => SellDrugCilcked(slot));
        }
    }

    /// <summary>Opens the buy panel for a slot at the row's price, or at the wholesale price.</summary>
    public void BuyDrugCilcked(int i, bool isWholesale) =>
        BuyPanel.Instance?.Open(DrugNameBuyTextArray[i].Text, DrugPriceBuyTextArray[i].Text, isWholesale, i, () => DrugBought(i));

    /// <summary>Opens the sell panel for a slot with the quantity its row shows.</summary>
    public void SellDrugCilcked(int i) =>
        SellPanel.Instance?.Open(DrugNameSellTextArray[i].Text, DrugQtSellTextArray[i].Text, i, () => DrugSold(i));

    /// <summary>Adds a find to the stash: code 29 is 20 bags of slot 0, 28 five bags of slot 3, 27 two bags of slot 3.</summary>
    public void FoundDrug(int i)
    {
        var (slot, bags) = i switch
        {
            29 => (0, 20),
            28 => (3, 5),
            27 => (3, 2),
            _ => throw new ArgumentOutOfRangeException(nameof(i), i, "Finds are codes 27, 28 and 29."),
        };
        var state = State;
        state.DrugQtSellIntArray[slot] = ClampToInt((long)state.DrugQtSellIntArray[slot] + bags);
        DrugNameSellTextArray[slot].Text = DrugNameBuyTextArray[slot].Text;
        DrugQtSellTextArray[slot].Text = Number(state.DrugQtSellIntArray[slot]);
        DrugValueSellTextArray[slot].Text = Number(state.DrugValueSellIntArray[slot]);
        state.DrugNameSellBoolArray[slot] = true;
        state.DrugQtSellBoolArray[slot] = true;
        state.DrugValueSellBoolArray[slot] = true;
        if (state.DrugNameBuyBoolArray[slot])
        {
            SetSellButtons(slot, true, true, true);
        }

        RecountFreePlace(state);
        ShowTodayPrice(slot);
        RefreshPlayerStats();
    }

    /// <summary>Draws the ten daily prices into the price labels, then takes them into the player state.</summary>
    public void PrizeGenerator()
    {
        for (var i = 0; i < RowCount; i++)
        {
            var (min, maxExclusive) = PriceRanges[i];
            DrugPriceBuyTextArray[i].Text = Number(GameRandom.Range(min, maxExclusive));
        }

        var state = State;
        for (var i = 0; i < RowCount; i++)
        {
            state.DrugPriceBuyIntArray[i] = int.Parse(DrugPriceBuyTextArray[i].Text, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Puts exactly ileLiczbWylosowac distinct slots of the first N on offer, and nothing else.</summary>
    public void ShowRandomDrugBuy(int N, int ileLiczbWylosowac)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(N, RowCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(ileLiczbWylosowac, N);
        ArgumentOutOfRangeException.ThrowIfNegative(ileLiczbWylosowac);
        var state = State;
        for (var i = 0; i < RowCount; i++)
        {
            SetOffer(state, i, false);
            SetSellButtons(i, false, false, false);
        }

        var candidates = new int[N];
        for (var i = 0; i < N; i++)
        {
            candidates[i] = i;
        }

        // A generator of its own per draw, sharing nothing with the engine's range draws.
        var generator = GameRandom.NewGenerator();
        var result = new int[ileLiczbWylosowac];
        for (var i = 0; i < ileLiczbWylosowac; i++)
        {
            var j = generator.Next(N - i);
            result[i] = candidates[j];
            candidates[j] = candidates[N - i - 1];
        }

        foreach (var slot in result)
        {
            SetOffer(state, slot, true);
        }

        for (var i = 0; i < RowCount; i++)
        {
            if (state.DrugNameBuyBoolArray[i] && state.DrugNameSellBoolArray[i])
            {
                SetSellButtons(i, true, state.DrugQtSellBoolArray[i], state.DrugValueSellBoolArray[i]);
            }

            ShowSellRow(state, i);
        }
    }

    /// <summary>Puts every slot on offer; the sell side is left as it is.</summary>
    public void ShowDrugBuy()
    {
        var state = State;
        for (var i = 0; i < RowCount; i++)
        {
            SetOffer(state, i, true);
        }
    }

    /// <summary>Enables the sell rows of held drugs that are on offer; never disables anything.</summary>
    public void ShowDrugSell()
    {
        var state = State;
        for (var i = 0; i < RowCount; i++)
        {
            if (state.DrugNameBuyBoolArray[i] && state.DrugNameSellBoolArray[i])
            {
                SetSellButtons(i, true, true, true);
            }
        }
    }

    /// <summary>Writes the day's news line, perhaps with a price shock, and on half of the days starts a street event.</summary>
    public void NewsGenerator()
    {
        var withShock = GameRandom.Range(0, 2);
        var withEvent = GameRandom.Range(0, 2);
        var news = DayLine(State.day);
        todaysHeadline = null;
        if (withShock == 1)
        {
            todaysHeadline = GameRandom.Range(0, 19);
            news += RandomNewsThatChangeDrugPrice(todaysHeadline.Value);
        }

        ShowNews(news);

        if (withEvent == 1)
        {
            StreetEvent(GameRandom.Range(0, 5));
        }
    }

    /// <summary>Applies price shock i to its drug's label and stored price, and returns its headline.</summary>
    public string RandomNewsThatChangeDrugPrice(int i)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(i);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(i, PriceShocks.Length);
        if (PriceShocks[i] is var (slot, min, maxExclusive))
        {
            DrugPriceBuyTextArray[slot].Text = Number(GameRandom.Range(min, maxExclusive));
            State.DrugPriceBuyIntArray[slot] = int.Parse(DrugPriceBuyTextArray[slot].Text, CultureInfo.InvariantCulture);
        }

        return Headline(i);
    }

    /// <summary>Running: a clean getaway, or a close one that may end with an injury.</summary>
    public void RunButtonClicked(int message)
    {
        var dialogs = MessageDialogManger.Instance;
        if (GameRandom.Range(0, 2) == 1)
        {
            dialogs?.ShowStandardDialog(message == 17 ? "MESSAGE_23" : "MESSAGE_7");
            return;
        }

        dialogs?.ShowStandardDialog(message == 17 ? "MESSAGE_6" : "MESSAGE_11");
        if (GameRandom.Range(0, 2) == 0)
        {
            dialogs?.ShowStandardDialog("MESSAGE_12");
            State.fitness -= GameRandom.Range(5, 25);
            // The injury shows on the status bar at once, not only after the next journey.
            PlayerStats.Instance?.RefreshView();
        }
    }

    /// <summary>Staying means a search, the same in every confrontation: drugs or any weapon or gear lead to the arrest panel.</summary>
    public void StayButtonClicked(int message)
    {
        var state = State;
        var dialogs = MessageDialogManger.Instance;
        if (state.DrugQtSellBoolArray.Any(held => held))
        {
            dialogs?.ShowStandardDialogWithAction("MESSAGE_24", OpenArrest);
        }
        else if (state.quantityOfEqIntArray.Skip(FirstGearSlot).Any(count => count > 0))
        {
            dialogs?.ShowStandardDialogWithAction("MESSAGE_76", OpenArrest);
        }
        else
        {
            dialogs?.ShowStandardDialog("MESSAGE_18");
        }
    }

    /// <summary>Defending opens the weapon panel; giving up there runs away from the same confrontation.</summary>
    public void FightButtonClicked(int message) => WeaponPanel.Instance?.Open(() => RunButtonClicked(message));

    /// <summary>Opens the travel map and redraws the day's offer at once.</summary>
    public void TravelBtnClicked()
    {
        MapPanel.Instance?.Open(ChangeDay, () => Log.Info("KONIEC"));
        if (State.isBlock)
        {
            ShowRandomDrugBuy(RowCount, GameRandom.Range(4, 9));
        }
        else
        {
            ShowDrugBuy();
            Log.Info("ShowDrugSell2");
        }
    }

    public void ShopBtnClicked() => ShopPanel.Instance?.Open(RefreshPlayerStats);

    public void FinanseBtnClicked() => FinansePanel.Instance?.Open(RefreshPlayerStats);

    public void HospitalBtnClicked() => HospitalPanel.Instance?.Open(RefreshPlayerStats);

    public void EqBtnClicked() => EqPanel.Instance?.Open();

    /// <summary>Opens the gang panel with today's recruitment offer, its wage and its morale.</summary>
    public void GangBtnClicked()
    {
        GangPanel.Instance?.Open(zmianaDnia, RefreshPlayerStats);
        DniowkaIFPanelGang?.Text = Number(State.dailyWage);
        MoraleTxtPanelGang?.Text = Morale.GetMorale(State.morale, lang);
    }

    /// <summary>Saves the game and tells the player whether it was written; a failed write never claims a save.</summary>
    public void SaveBtnClicked()
    {
        if (SaveOrTell())
        {
            MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_59");
        }
    }

    /// <summary>
    /// The game is over (its last day, or an arrest not bought off): saves it and shows the game-over screen. A save
    /// that fails is told first, and the screen follows when the player has answered, showing the live result.
    /// Messages of the day that the player has not closed are shown again above the game-over screen.
    /// </summary>
    public void EndGame()
    {
        if (State.TrySave())
        {
            ShowGameOver();
        }
        else
        {
            TellSaveFailed(ShowGameOver);
        }
    }

    /// <summary>The last day's messages still open go with the player to the game-over screen, where they explain its figures.</summary>
    private static void ShowGameOver()
    {
        State.UnreadMessages = MessageDialogManger.Instance?.UnreadMessages() ?? [];
        Screens.Load(ScreenNames.GameOver);
    }

    /// <summary>The free space is the capacity less every bag held, counted without wrapping.</summary>
    internal static void RecountFreePlace(GameController state)
    {
        long held = 0;
        foreach (var quantity in state.DrugQtSellIntArray)
        {
            held += quantity;
        }

        state.availablePlace = ClampToInt(state.quantityPlaces - held);
    }

    /// <summary>A member joins (+1) or leaves (-1), bringing or taking 100 bags of space; the free space may go below 0.</summary>
    internal static void ChangeGang(GameController state, int members)
    {
        state.amountOfPeople = ClampToInt((long)state.amountOfPeople + members);
        state.availablePlace = ClampToInt(state.availablePlace + (100L * members));
        state.quantityPlaces = ClampToInt(state.quantityPlaces + (100L * members));
    }

    protected override void OnStart()
    {
        lang = LanguageManager.instance;
        var state = State;
        state.Load();
        RefreshPlayerStats();
        journal = DayJournal.Load();
        journal.RecordState(state, replace: false);
        PriceHistory.Instance?.Show(journal.Days);
        ShowJournaledDay(journal.Days[^1]);
        ShowLastDayWarning(state);
        adCounter = state.day + 10;
        SetListener();
        for (var i = 0; i < DrugPriceBuyButtonArray.Length; i++)
        {
            DrugNameBuyButtonArray[i].Interactable = state.DrugNameBuyBoolArray[i];
            DrugPriceBuyButtonArray[i].Interactable = state.DrugPriceBuyBoolArray[i];
            DrugPriceBuyTextArray[i].Text = Number(state.DrugPriceBuyIntArray[i]);
            SetSellButtons(i, state.DrugNameSellBoolArray[i], state.DrugQtSellBoolArray[i], state.DrugValueSellBoolArray[i]);
            DrugQtSellTextArray[i].Text = Number(state.DrugQtSellIntArray[i]);
            DrugValueSellTextArray[i].Text = Number(state.DrugValueSellIntArray[i]);
            // A held drug's row shows its name in the installed language, which the buy row carries.
            DrugNameSellTextArray[i].Text = state.DrugNameSellBoolArray[i] ? DrugNameBuyTextArray[i].Text : " ";
            if (!state.DrugNameSellBoolArray[i])
            {
                BlankSellRow(i);
            }

            ShowTodayPrice(i);
        }
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnFrame()
    {
        // The back key leaves the market only once the play is saved: a failed save keeps the player here, told.
        if (DeviceKeys.BackDown && SaveOrTell())
        {
            if (Screens.ActiveName == ScreenNames.Market)
            {
                Screens.Load(ScreenNames.MainMenu);
            }
            else
            {
                Screens.Load(Screens.ActiveIndex - 1);
            }
        }

        // The home and menu keys save in every frame they are held; while a failed save is being told, they wait for
        // the answer instead of trying again (and logging again) sixty times a second.
        if (DeviceKeys.HomeHeld && !tellingSaveFailed)
        {
            SaveOrTell();
        }

        if (DeviceKeys.MenuHeld && !tellingSaveFailed)
        {
            SaveOrTell();
        }
    }

    /// <summary>
    /// Closing the window, or a signal ending the process, saves the game as the back key would, with any panel or
    /// dialog open. A window whose save fails stays open with the failed-save dialog, so that a second close ends
    /// the game knowingly; a signal, which no one may be watching, ends it with the failure in the log.
    /// </summary>
    protected override void OnCloseRequested(CloseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State.TrySave())
        {
            return;
        }

        if (request.Reason == CloseReason.Signal)
        {
            Log.Error($"The game was ended by a signal and could not be saved: the play since the last save is lost (day {Number(State.day)}, cash {Number(State.ownedCash)}).");
            return;
        }

        if (closeRefused)
        {
            Log.Warning($"The window was closed again after its save failed: the play since the last save is lost (day {Number(State.day)}, cash {Number(State.ownedCash)}).");
            return;
        }

        Log.Warning("The window was asked to close, but the game could not be saved: it stays open, and a second close ends it without saving.");
        closeRefused = true;
        request.Refuse();
        TellSaveFailed();
    }

    /// <summary>Saves the live state; a failure is told at once with the failed-save dialog.</summary>
    private bool SaveOrTell()
    {
        if (State.TrySave())
        {
            return true;
        }

        TellSaveFailed();
        return false;
    }

    /// <summary>
    /// Shows the failed-save dialog, the one the Save button shows. Without an action to run when it is answered,
    /// it is not shown again while it is open, so a key held on a failing disk leaves one dialog, not one a frame.
    /// </summary>
    private void TellSaveFailed(Action? then = null)
    {
        if (tellingSaveFailed && then == null)
        {
            return;
        }

        tellingSaveFailed = true;
        MessageDialogManger.Instance?.ShowStandardDialogWithAction("MESSAGE_SAVE_FAILED", () =>
        {
            tellingSaveFailed = false;
            closeRefused = false;
            then?.Invoke();
        });
    }

    /// <summary>The day change of a journey: the only place where time passes.</summary>
    private void ChangeDay()
    {
        var state = State;
        Sound.Play(SoundEffect.Journey);
        state.day++;
        if (state.debt != 0)
        {
            // Rounded halves to even, and never past the largest debt a field can hold.
            var interest = Math.Round(state.debt * 0.05, MidpointRounding.ToEven);
            state.debt = ClampToInt((long)(state.debt + interest));
        }

        if (state.ownedCash <= 1)
        {
            MessageDialogManger.Instance?.ShowStandardDialog("MESSAGE_9");
            state.prestige = ClampToInt((long)state.prestige - 5);
        }

        state.ownedCash = ClampToInt((long)state.ownedCash - 2);
        if (state.fitness < 100)
        {
            state.fitness += 1;
        }

        RefreshPlayerStats();
        PrizeGenerator();
        NewsGenerator();
        zmianaDnia = true;
        if (state.amountOfPeople >= 1)
        {
            SettleGang(state);
        }

        RefreshPlayerStats();
        ShowDrugSell();
        for (var i = 0; i < RowCount; i++)
        {
            ShowTodayPrice(i);
        }

        RecordDay(state);
        if (state.numberDay == state.day)
        {
            EndGame();
        }

        if (state.day == adCounter)
        {
            FullScreenAd.Instance?.ShowAd(() =>
            {
                Log.Info("ShowDrugSell");
                ShowDrugSell();
            });
            adCounter += 10;
        }

        // Loaded two days before it is due, so it is ready when the day comes.
        if (state.day == adCounter - 2)
        {
            FullScreenAd.Instance?.LoadAd(() =>
            {
                Log.Info("ShowDrugSell1");
                ShowDrugSell();
            });
        }
    }

    /// <summary>
    /// Journals the settled day with the city travelled to and the news, adds it to the price history (drawn
    /// afresh only when earlier days changed), and shows where the player is and whether the next journey is the last.
    /// </summary>
    private void RecordDay(GameController state)
    {
        journal ??= DayJournal.Load();
        var city = MapPanel.Instance?.ChosenCity;
        if (journal.Record(DayRecord.FromState(state, city, DayNews.DayLine, todaysHeadline)))
        {
            PriceHistory.Instance?.ShowNewDay(journal.Days);
        }
        else
        {
            PriceHistory.Instance?.Show(journal.Days);
        }

        ShowCity(city);
        ShowLastDayWarning(state);
    }

    /// <summary>A continued game shows its day as the journal kept it: the news line, the city and its mark on the map.</summary>
    private void ShowJournaledDay(DayRecord today)
    {
        // The opening caption stays on a game's first day; any other day shows its line, with the headline when it is known.
        if (today.News != DayNews.Opening)
        {
            ShowNews(DayLine(today.Day) + (today.Headline is { } headline ? Headline(headline) : string.Empty));
        }

        ShowCity(today.City);
        MapPanel.Instance?.MarkCity(today.City);
    }

    private void ShowNews(string news)
    {
        if (NewsText != null)
        {
            // From the first news on, the line is the day's news and no longer the opening caption that follows the language.
            NewsText.GetComponent<TranslatedText>()?.Release();
            NewsText.Text = news;
        }
    }

    private void ShowCity(int? city) =>
        CityText?.Text = city is { } index ? Text("MARKET_CITY") + Text("MAP_CITY_" + Number(index)) : Text("MARKET_NO_CITY");

    /// <summary>On the day whose journey ends the game the market says so, and that unsold bags are then worth nothing.</summary>
    private void ShowLastDayWarning(GameController state)
    {
        var lastJourney = (long)state.day + 1 == state.numberDay;
        LastDayText?.Text = lastJourney ? Text("MARKET_LAST_DAY") : string.Empty;
        LastDayMark?.SetActive(lastJourney);
    }

    private string DayLine(int day) => Text("DAYS") + Number(day) + Text("EXSTENCE") + "\n";

    private string Headline(int i) => Text("RANDOM_MESSAGE_" + Number(i));

    /// <summary>The gang's day: morale falls a level, at the bottom a member deserts, and the rest want their wages.</summary>
    private void SettleGang(GameController state)
    {
        var dialogs = MessageDialogManger.Instance;
        nrMorale = state.morale;
        if (nrMorale >= 1)
        {
            nrMorale--;
            state.morale = nrMorale;
            MoraleTxtPanelGang?.Text = Morale.GetMorale(nrMorale, lang);
            if (nrMorale is 1 or 2)
            {
                dialogs?.ShowStandardDialog("MESSAGE_56");
            }
        }

        if (nrMorale == 0)
        {
            dialogs?.ShowStandardDialog("MESSAGE_57");
            ChangeGang(state, -1);
        }

        long wages = (long)state.amountOfPeople * state.dailyWage;
        if (state.ownedCash >= wages)
        {
            state.ownedCash = ClampToInt(state.ownedCash - wages);
        }
        else
        {
            dialogs?.ShowStandardDialog("MESSAGE_54");
        }
    }

    private void DrugBought(int i)
    {
        var state = State;
        SetSellButtons(i, true, true, true);
        DrugNameSellTextArray[i].Text = DrugNameBuyTextArray[i].Text;
        DrugQtSellTextArray[i].Text = Number(state.DrugQtSellIntArray[i]);
        DrugValueSellTextArray[i].Text = Number(state.DrugValueSellIntArray[i]);
        ShowTodayPrice(i);
        RefreshPlayerStats();
    }

    private void DrugSold(int i)
    {
        var state = State;
        DrugQtSellTextArray[i].Text = Number(state.DrugQtSellIntArray[i]);
        if (state.DrugQtSellIntArray[i] == 0)
        {
            BlankSellRow(i);
            state.DrugNameSellBoolArray[i] = false;
            state.DrugQtSellBoolArray[i] = false;
            state.DrugValueSellBoolArray[i] = false;
            state.DrugQtSellIntArray[i] = 0;
            state.DrugValueSellIntArray[i] = 0;
            SetSellButtons(i, state.DrugNameSellBoolArray[i], state.DrugQtSellBoolArray[i], state.DrugValueSellBoolArray[i]);
        }

        ShowTodayPrice(i);
        RefreshPlayerStats();
    }

    private void StreetEvent(int kind)
    {
        var state = State;
        var dialogs = MessageDialogManger.Instance;
        switch (kind)
        {
            case 0:
                var variant = GameRandom.Range(1, 5);
                LosePrestige(state, variant == 1 ? 10 : 5);
                dialogs?.ShowStandardDialog("MESSAGE_" + Number(variant));
                break;
            case 1:
                // A stray Enter must not take a deal that may be a police trap.
                dialogs?.ShowQuestion("DEALER_SELL", Text("YES"), Text("NO"), DealerAccepted, escapeAnswersNo: false);
                break;
            case 2:
                LosePrestige(state, 5);
                dialogs?.ShowStandardDialog("MESSAGE_5");
                break;
            case 3 when state.availablePlace >= 21:
                var randomDrug = GameRandom.Range(27, 30);
                dialogs?.ShowStandardDialogWithAction("MESSAGE_" + Number(randomDrug), () => FoundDrug(randomDrug));
                break;
            case 4:
                Confrontation(state, GameRandom.Range(13, 18));
                break;
            default:
                // A find with no room for it: nothing meets the player.
                return;
        }

        Sound.Play(SoundEffect.Alarm);
    }

    private void DealerAccepted()
    {
        if (GameRandom.Range(0, 10) == 7)
        {
            MessageDialogManger.Instance?.ShowStandardDialogWithAction("MESSAGE_21", OpenArrest);
        }
        else
        {
            BuyDrugCilcked(GameRandom.Range(0, RowCount), true);
        }
    }

    private void Confrontation(GameController state, int randomMessage)
    {
        var gear = state.quantityOfEqIntArray;
        var canDefend = (gear[4] == 1 && gear[5] > 0) || (gear[6] == 1 && gear[7] > 0) || gear[8] > 0;
        var dialogs = MessageDialogManger.Instance;
        dialogs?.SetButtons(true, true, canDefend, Text("RUN"), Text("STAY"), Text("DEFEND"));
        dialogs?.ShowDialog(
            "MESSAGE_" + Number(randomMessage),
            () => RunButtonClicked(randomMessage),
            () => StayButtonClicked(randomMessage),
            () => FightButtonClicked(randomMessage),
            null);
    }

    private static void OpenArrest() => ArrestedPanel.Instance?.Open();

    private static void LosePrestige(GameController state, int points) => state.prestige = ClampToInt((long)state.prestige - points);

    private void SetOffer(GameController state, int i, bool offered)
    {
        DrugNameBuyButtonArray[i].Interactable = offered;
        DrugPriceBuyButtonArray[i].Interactable = offered;
        state.DrugNameBuyBoolArray[i] = offered;
        state.DrugPriceBuyBoolArray[i] = offered;
        ShowTodayPrice(i);
    }

    /// <summary>
    /// A row's price for today: the buy price while the drug is on offer, else the word that it has none (the
    /// number stays in the hidden label, where a wholesale offer reads it); and on a held drug's sell row what a
    /// bag sells for, or that it has no price today.
    /// </summary>
    private void ShowTodayPrice(int i)
    {
        var state = State;
        var offered = state.DrugPriceBuyBoolArray[i];
        DrugPriceBuyTextArray[i].Owner.SetActive(offered);
        NoPriceTexts[i].Owner.SetActive(!offered);
        SellTodayPriceTexts[i].Text = !state.DrugNameSellBoolArray[i] ? string.Empty
            : offered ? Text("MARKET_TODAY") + Number(state.DrugPriceBuyIntArray[i])
            : Text("MARKET_NO_PRICE");
    }

    private void ShowSellRow(GameController state, int i)
    {
        DrugQtSellTextArray[i].Text = Number(state.DrugQtSellIntArray[i]);
        DrugValueSellTextArray[i].Text = Number(state.DrugValueSellIntArray[i]);
        if (!state.DrugNameSellBoolArray[i])
        {
            BlankSellRow(i);
        }
    }

    private void SetSellButtons(int i, bool name, bool quantity, bool value)
    {
        DrugNameSellButtonArray[i].Interactable = name;
        DrugQtSellButtonArray[i].Interactable = quantity;
        DrugValueSellButtonArray[i].Interactable = value;
    }

    private void BlankSellRow(int i)
    {
        DrugNameSellTextArray[i].Text = " ";
        DrugQtSellTextArray[i].Text = " ";
        DrugValueSellTextArray[i].Text = " ";
    }

    private string Text(string key) => lang?.langReader?.getString(key) ?? string.Empty;
}
