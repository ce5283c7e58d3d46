/*
 * Builds the market screen as a tree of objects under a given root and hands the widgets to the
 * components that work them, such as GameLogic, PlayerStats, BuyPanel, SellPanel and MapPanel.
 * Build is the entry point: it makes the replay recorder and a detached GameLogic, passes them
 * through the building steps, and attaches GameLogic at the end. Small helpers make the repeated
 * pieces, and row widgets go into arrays by row index, so slot i on both sides belongs to the same
 * drug. Children added later are drawn above earlier ones, so the order of the steps is also the
 * stacking order. BuildDialogs also serves the game-over screen.
 */
using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Replays;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader.Scenes;

/// <summary>
/// The market screen: status bar, the ten buy and sell rows, the news and space lines, the service buttons,
/// the buy, sell and map panels and the dialog layer. Drug and city names are caption keys of the string
/// tables. The controller sits last, so every caption has its text before the market is drawn from the state.
/// </summary>
public static class MainGameScene
{
    public const string Name = ScreenNames.Market;

    /// <summary>
    /// Row i starts at RowsTop + i * RowHeight. With ten rows the last starts at 106 + 9 * 40 = 466
    /// and ends at 506, 12 above the news panel at 518, so a taller row or another row means moving
    /// what lies below.
    /// </summary>
    private const float RowHeight = 40;
    private const float RowsTop = 106;
    /// <summary>
    /// The two sides fill the 1280-wide screen with margins of 16: buy covers 16 to 632, sell 648
    /// to 1264. Changing one of these three numbers means recalculating the others.
    /// </summary>
    private const float SideWidth = 616;
    private const float BuyLeft = 16;
    private const float SellLeft = 648;

    /// <summary>Where each city sits on the map, as shares of the map's width and height.</summary>
    public static IReadOnlyList<Vector2> CityPositions { get; } =
    [
        new(0.16f, 0.34f), new(0.40f, 0.20f), new(0.66f, 0.30f), new(0.86f, 0.52f), new(0.30f, 0.78f), new(0.64f, 0.84f),
    ];

    /// <summary>
    /// These colours must stay declared above CityMap. Static fields are initialised in the order
    /// they are written, so a colour placed below it would still hold its default value when the
    /// picture is made.
    /// </summary>
    private static readonly Rgba MapGround = Rgba.FromHex("#1E2A36");
    private static readonly Rgba MapWater = Rgba.FromHex("#16324A");
    private static readonly Rgba MapStreet = Rgba.FromHex("#3C4A5A");

    /// <summary>
    /// Coordinates are shares of the picture from 0 to 1, as in CityPositions. The ground covers
    /// the whole area and so comes first, with the water and streets over it. The last two streets
    /// join cities: (0.16, 0.34) to (0.86, 0.52) links cities 0 and 3, and (0.30, 0.78) to (0.66,
    /// 0.30) links cities 4 and 2. Moving one of those cities means moving the street's end too.
    /// </summary>
    private static readonly Picture CityMap = Picture.Drawn(
        "city map",
        PictureShape.Rect(0, 0, 1, 1, MapGround),
        PictureShape.Segment(0, 0.60f, 1, 0.52f, MapWater, 14),
        PictureShape.Segment(0.05f, 0.34f, 0.95f, 0.28f, MapStreet, 4),
        PictureShape.Segment(0.10f, 0.82f, 0.92f, 0.78f, MapStreet, 4),
        PictureShape.Segment(0.18f, 0.05f, 0.30f, 0.95f, MapStreet, 4),
        PictureShape.Segment(0.50f, 0.04f, 0.54f, 0.96f, MapStreet, 3),
        PictureShape.Segment(0.78f, 0.08f, 0.70f, 0.92f, MapStreet, 4),
        PictureShape.Segment(0.16f, 0.34f, 0.86f, 0.52f, MapStreet, 2),
        PictureShape.Segment(0.30f, 0.78f, 0.66f, 0.30f, MapStreet, 2));

    /// <summary>
    /// Null arguments throw before anything is created, so a failed call leaves the root untouched.
    /// The steps below only create and connect objects; the figures start out empty and are filled
    /// by the components that receive them.
    /// </summary>
    public static void Build(ScreenObject root, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(settings);
        // The controller is wired while detached and placed as the last object of the screen, so it starts after
        // every caption has taken its text.
        // Made first, so the draws start from the recorded seed before anything of the market can draw.
        var recorder = new ScreenObject(nameof(ReplayRecorder), root).AddComponent<ReplayRecorder>();
        // Created without a parent, unlike the recorder above, so the steps below can fill its
        // fields and arrays before it joins the screen.
        var logicObject = new ScreenObject("GameLogic");
        var logic = logicObject.AddComponent<GameLogic>();
        BuildStatusBar(root);
        BuildMarket(root, logic);
        BuildNewsAndSpace(root, logic);
        BuildBottomBar(root, logic, recorder);
        StreetEventPanels.Build(root, logic);
        // The panels follow the rows and bars so that they open above them, and the dialog layer
        // follows the panels so that a message can stand above an open panel.
        BuildBuyPanel(root);
        BuildSellPanel(root);
        BuildMapPanel(root);
        ServicePanels.Build(root, settings.ShopPrices);
        BuildDialogs(root);
        AdvertisingObjects.Add(root);
        // By now the steps above have filled their slots in logic. A new step that sets something
        // on logic belongs before this line, or the controller could start without it.
        logicObject.SetParent(root);
    }

    /// <summary>
    /// Lays out the bar from left to right and gives each label to the PlayerStats component on the
    /// bar's own object. The x and width of a figure appear twice, once for the label and once for
    /// its tooltip area further down.
    /// </summary>
    private static void BuildStatusBar(ScreenObject root)
    {
        var bar = UiFactory.Panel(root, "StatusBar", new Vector2(0, 0), new Vector2(1280, 64));
        bar.Rounded = false;
        var stats = bar.Owner.AddComponent<PlayerStats>();
        // The null key means no caption and no flash, which also moves the text up to y 14, as
        // there is no caption above it to clear.
        stats.NicknameText = StatusValue(bar.Owner, "Nickname", null, 16, 200, Theme.Text);
        // A long street name is cut short at a readable size; the game-over screen shows it whole.
        stats.NicknameText.Ellipsis = true;
        stats.DayText = StatusValue(bar.Owner, "Day", "STATUS_DAY", 232, 120, Theme.Text);
        stats.CashText = StatusValue(bar.Owner, "Cash", "STATUS_CASH", 368, 150, Theme.Money);
        stats.DepoText = StatusValue(bar.Owner, "Deposit", "STATUS_BANK", 534, 140, Theme.Text);
        stats.DebtText = StatusValue(bar.Owner, "Debt", "STATUS_DEBT", 690, 140, Theme.Danger);
        stats.PrestigeText = StatusValue(bar.Owner, "Prestige", "PRESTIGE", 846, 130, Theme.News);
        Captions.Dim(bar.Owner, "FitnessCaption", "STATUS_FITNESS", new Vector2(992, 6), new Vector2(272, 20));
        var slider = UiFactory.Slider(bar.Owner, "StaminaSlider", new Vector2(992, 34), new Vector2(168, 20), 0, 100);
        // The bar only shows the fitness; the hospital is where it changes.
        slider.Interactable = false;
        slider.IsMeter = true;
        stats.StaminaSlider = slider;
        // Made directly with FlashingFigure instead of StatusValue, because the fitness caption
        // above spans both the slider and this figure.
        stats.StaminaTxt = FlashingFigure(bar.Owner, "StaminaTxt", new Vector2(1164, 28), new Vector2(100, 30));
        stats.StaminaTxt.Alignment = TextAlignment.Right;
        // Each figure, caption and value together, explains itself.
        Captions.TooltipArea(bar.Owner, "DayTip", "TIP_DAY", new Vector2(232, 0), new Vector2(120, 64));
        // Position and width repeat those passed to StatusValue for the same figure, and the
        // height is that of the whole bar. If a figure moves, its area must move with it, or the
        // tooltip will explain the neighbour.
        Captions.TooltipArea(bar.Owner, "CashTip", "TIP_CASH", new Vector2(368, 0), new Vector2(150, 64));
        Captions.TooltipArea(bar.Owner, "DepositTip", "TIP_BANK", new Vector2(534, 0), new Vector2(140, 64));
        Captions.TooltipArea(bar.Owner, "DebtTip", "TIP_DEBT", new Vector2(690, 0), new Vector2(140, 64));
        Captions.TooltipArea(bar.Owner, "PrestigeTip", "TIP_PRESTIGE", new Vector2(846, 0), new Vector2(130, 64));
        // One area covers caption, slider and figure: 992 to 1264, from the slider's left edge to
        // the right edge of the figure at 1164 + 100.
        Captions.TooltipArea(bar.Owner, "FitnessTip", "TIP_FITNESS", new Vector2(992, 0), new Vector2(272, 64));
    }

    /// <summary>
    /// Builds one entry of the bar and returns its value label. Object names are derived from the
    /// given name: "Cash" gives "CashCaption" and "CashText", and FlashingFigure adds
    /// "CashTextFlash". The caption takes y 6 to 26 and the figure 28 to 58, inside the 64-high
    /// bar.
    /// </summary>
    private static Label StatusValue(ScreenObject bar, string name, string? captionKey, float x, float width, Rgba color)
    {
        if (captionKey != null)
        {
            Captions.Dim(bar, name + "Caption", captionKey, new Vector2(x, 6), new Vector2(width, 20));
        }

        // The name stays as it is all game; every figure flashes as it changes.
        var value = captionKey == null
            ? UiFactory.Label(bar, name + "Text", string.Empty, new Vector2(x, 14), new Vector2(width, 30))
            : FlashingFigure(bar, name + "Text", new Vector2(x, 28), new Vector2(width, 30));
        value.Color = color;
        return value;
    }

    /// <summary>A figure of the status bar over a clear wash, laid first so the figure is drawn above it, that flashes as the figure changes.</summary>
    private static Label FlashingFigure(ScreenObject bar, string name, Vector2 position, Vector2 size)
    {
        // The wash reaches 6 beyond the figure on the left and right. Cash at 368 with width 150
        // gets a wash from 362 to 524, and the deposit's starts at 528, so captioned figures need
        // a gap of more than 12 to keep their washes apart.
        var wash = UiFactory.Panel(bar, name + "Flash", position - new Vector2(6, 0), size + new Vector2(12, 0));
        // Alpha 0 keeps the wash invisible at rest; together with the missing border, nothing of
        // the panel shows until its fill changes.
        wash.Fill = Theme.Surface.WithAlpha(0);
        wash.Border = false;
        var figure = UiFactory.Label(bar, name, string.Empty, position, size);
        var flash = figure.Owner.AddComponent<ChangeFlash>();
        flash.Figure = figure;
        flash.Wash = wash;
        return figure;
    }

    /// <summary>
    /// Places the column headings and then both sides row by row. The heading offsets 436, 316 and
    /// 464 are the same as the x of the row buttons beneath them in BuildBuyRow and BuildSellRow,
    /// so a column and its heading move together.
    /// </summary>
    private static void BuildMarket(ScreenObject root, GameLogic logic)
    {
        Captions.Translated(root, "BuyHeading", "MARKET_BUY", new Vector2(BuyLeft + 12, 72), new Vector2(300, 32), Theme.HeadingSize).Color = Theme.Money;
        Captions.Dim(root, "PriceHeading", "MARKET_PRICE", new Vector2(BuyLeft + 436, 80), new Vector2(164, 24), TextAlignment.Right);
        Captions.Translated(root, "SellHeading", "MARKET_SELL", new Vector2(SellLeft + 12, 72), new Vector2(290, 32), Theme.HeadingSize).Color = Theme.Danger;
        Captions.Dim(root, "QuantityHeading", "MARKET_QUANTITY", new Vector2(SellLeft + 316, 80), new Vector2(132, 24), TextAlignment.Right);
        Captions.Dim(root, "ValueHeading", "MARKET_VALUE", new Vector2(SellLeft + 464, 80), new Vector2(136, 24), TextAlignment.Right);
        // One component holds the sparklines and price ranges of all buy rows. It must exist
        // before the loop, because BuildBuyRow writes into its arrays.
        var history = new ScreenObject("PriceHistory", root).AddComponent<PriceHistory>();
        for (var i = 0; i < GameLogic.RowCount; i++)
        {
            BuildBuyRow(root, logic, history, i);
            BuildSellRow(root, logic, i);
        }
    }

    /// <summary>
    /// Returns the row's object, so the buttons placed in it use coordinates relative to the row.
    /// Row 3 of the buy side, for example, stands at (16, 226) and, being odd, takes the background
    /// colour.
    /// </summary>
    private static ScreenObject Row(ScreenObject root, string name, float left, int i)
    {
        var row = UiFactory.Panel(root, name, new Vector2(left, RowsTop + (i * RowHeight)), new Vector2(SideWidth, RowHeight));
        row.Fill = i % 2 == 0 ? Theme.Surface : Theme.Background;
        row.Border = false;
        row.Rounded = false;
        return row.Owner;
    }

    /// <summary>
    /// Fills slot i of the buy arrays in logic and of the arrays in history. The name button spans
    /// 8 to 428 and the price button 436 to 608 of the 616-wide row.
    /// </summary>
    private static void BuildBuyRow(ScreenObject root, GameLogic logic, PriceHistory history, int i)
    {
        var row = Row(root, $"BuyRow{i}", BuyLeft, i);
        var name = RowButton(row, $"BuyName{i}", 8, 420, TextAlignment.Left, Theme.Text);
        Captions.Translate(name.Caption!.Owner, $"MARKET_DRUG_{i}");
        // Right of the longest drug name and left of the price; the pointer passes through both to the name button.
        history.Sparklines[i] = UiFactory.Image(name.Owner, $"Sparkline{i}", null, new Vector2(196, 4), new Vector2(112, RowHeight - 16));
        // Parented to the name button, so x counts from that button: the sparkline takes 196 to
        // 308 and the range 316 to 412, both within the button's 420.
        var range = UiFactory.Label(name.Owner, $"PriceRange{i}", string.Empty, new Vector2(316, 0), new Vector2(96, RowHeight - 8), Theme.CaptionSize, TextAlignment.Right);
        range.Color = Theme.TextDim;
        history.Ranges[i] = range;
        var price = RowButton(row, $"BuyPrice{i}", 436, 172, TextAlignment.Right, Theme.Money);
        // Off the offer the row says it has no price today, in place of a number that is no offer.
        var noPrice = Captions.Translated(price.Owner, $"NoPrice{i}", "MARKET_NO_PRICE", Vector2.Zero, Vector2.Zero, alignment: TextAlignment.Right);
        noPrice.Owner.Rect.Stretch();
        // The same stretch and inset that RowButton gives the price caption, so this text stands
        // exactly where the number would.
        noPrice.Owner.Rect.SizeDelta = new Vector2(-24, 0);
        // Hidden from the start, so the row does not claim a missing price before the market has
        // been drawn from the state.
        noPrice.Owner.SetActive(false);
        logic.NoPriceTexts[i] = noPrice;
        // Keys 1 to 9 and 0 open the rows in order, with Shift for the sell side.
        var key = new KeyShortcut(KeyShortcut.Digit((i + 1) % 10));
        Captions.Shortcut(name, "TIP_BUY_ROW", key);
        Captions.Shortcut(price, "TIP_BUY_ROW", key);
        logic.DrugNameBuyButtonArray[i] = name;
        logic.DrugNameBuyTextArray[i] = name.Caption!;
        logic.DrugPriceBuyButtonArray[i] = price;
        logic.DrugPriceBuyTextArray[i] = price.Caption!;
    }

    /// <summary>
    /// The sell counterpart of BuildBuyRow, with three buttons instead of two: name 8 to 308,
    /// quantity 316 to 456, value 464 to 608. All three carry the same shortcut and tooltip, so the
    /// row answers alike wherever it is pointed at.
    /// </summary>
    private static void BuildSellRow(ScreenObject root, GameLogic logic, int i)
    {
        var row = Row(root, $"SellRow{i}", SellLeft, i);
        var name = RowButton(row, $"SellName{i}", 8, 300, TextAlignment.Left, Theme.Text);
        // Right of the longest drug name, as the buy row's price range; the pointer passes through to the name button.
        var today = UiFactory.Label(name.Owner, $"SellToday{i}", string.Empty, new Vector2(180, 0), new Vector2(112, RowHeight - 8), Theme.CaptionSize, TextAlignment.Right);
        today.Color = Theme.TextDim;
        logic.SellTodayPriceTexts[i] = today;
        var quantity = RowButton(row, $"SellQt{i}", 316, 140, TextAlignment.Right, Theme.Text);
        var value = RowButton(row, $"SellValue{i}", 464, 144, TextAlignment.Right, Theme.Danger);
        // Uses the same digit as the buy row of the same index, so only Shift tells the two apart.
        // The remainder turns the tenth row, i = 9, into Shift+0.
        var key = new KeyShortcut(KeyShortcut.Digit((i + 1) % 10), KeyModifiers.Shift);
        Captions.Shortcut(name, "TIP_SELL_ROW", key);
        Captions.Shortcut(quantity, "TIP_SELL_ROW", key);
        Captions.Shortcut(value, "TIP_SELL_ROW", key);
        logic.DrugNameSellButtonArray[i] = name;
        logic.DrugNameSellTextArray[i] = name.Caption!;
        logic.DrugQtSellButtonArray[i] = quantity;
        logic.DrugQtSellTextArray[i] = quantity.Caption!;
        logic.DrugValueSellButtonArray[i] = value;
        logic.DrugValueSellTextArray[i] = value.Caption!;
    }

    /// <summary>
    /// A button 8 lower than the row and set 4 down, which centres it vertically. The caption's
    /// alignment and colour are set here, because the columns differ in both while sharing the
    /// button's look.
    /// </summary>
    private static Button RowButton(ScreenObject row, string name, float x, float width, TextAlignment alignment, Rgba color)
    {
        var button = UiFactory.Button(row, name, " ", new Vector2(x, 4), new Vector2(width, RowHeight - 8));
        var caption = button.Caption!;
        caption.Alignment = alignment;
        caption.Color = color;
        caption.Owner.Rect.Stretch(margin: 0);
        // On a stretched rect the size is relative to the parent, so -24 leaves the text 24
        // narrower than its button: 148 in the 172-wide price button.
        caption.Owner.Rect.SizeDelta = new Vector2(-24, 0);
        return button;
    }

    /// <summary>
    /// The wrapped news takes the left of the panel up to 776. The column from 792 to 1232 is split
    /// by height into city 6 to 32, warning 32 to 74 and space 74 to 100, so these lines can grow
    /// only at each other's expense.
    /// </summary>
    private static void BuildNewsAndSpace(ScreenObject root, GameLogic logic)
    {
        var panel = UiFactory.Panel(root, "NewsPanel", new Vector2(16, 518), new Vector2(1248, 104)).Owner;
        var news = Captions.Translated(panel, "NewsText", "MARKET_NEWS_START", new Vector2(16, 8), new Vector2(760, 88));
        news.Color = Theme.News;
        news.Wrap = true;
        logic.NewsText = news;
        // Right of the news, one above the other: where the player is, the last day's warning with its triangle at
        // the right edge, the free space.
        logic.CityText = UiFactory.Label(panel, "CityText", string.Empty, new Vector2(792, 6), new Vector2(440, 26), alignment: TextAlignment.Right);
        var lastDay = UiFactory.Label(panel, "LastDayText", string.Empty, new Vector2(792, 32), new Vector2(404, 42), Theme.CaptionSize, TextAlignment.Right);
        lastDay.Color = Theme.Danger;
        lastDay.Wrap = true;
        logic.LastDayText = lastDay;
        // The text to its left ends at 1196, leaving 8 before the mark. The object is stored
        // instead of the image, since showing and hiding is done on the object.
        logic.LastDayMark = UiFactory.Image(panel, "LastDayWarning", Marks.Warning, new Vector2(1204, 40), new Vector2(28, 26)).Owner;
        logic.LastDayMark.SetActive(false);
        logic.MiejsceTxt = UiFactory.Label(panel, "MiejsceTxt", string.Empty, new Vector2(792, 74), new Vector2(440, 26), alignment: TextAlignment.Right);
        Captions.Tooltip(logic.MiejsceTxt.Owner, "TIP_SPACE");
    }

    /// <summary>
    /// Travel is wider than the rest; the other services follow at steps of 148, a 140-wide button
    /// and a gap of 8. The last ends at 964, which leaves 972 to 1116 for the daily mark before
    /// save at 1124.
    /// </summary>
    private static void BuildBottomBar(ScreenObject root, GameLogic logic, ReplayRecorder recorder)
    {
        var bar = UiFactory.Panel(root, "BottomBar", new Vector2(0, 636), new Vector2(1280, 84));
        bar.Rounded = false;
        var size = new Vector2(140, 52);
        logic.TravelButton = Captions.Button(bar.Owner, "TravelButton", "MARKET_TRAVEL", new Vector2(16, 16), new Vector2(200, 52), ButtonLook.Primary);
        logic.ShopButton = Captions.Button(bar.Owner, "ShopButton", "MARKET_SHOP", new Vector2(232, 16), size);
        logic.FinanseButton = Captions.Button(bar.Owner, "FinanseButton", "MARKET_BANK", new Vector2(380, 16), size);
        logic.HospitalButton = Captions.Button(bar.Owner, "HospitalButton", "MARKET_HOSPITAL", new Vector2(528, 16), size);
        logic.EqButton = Captions.Button(bar.Owner, "EqButton", "MARKET_EQUIPMENT", new Vector2(676, 16), size);
        logic.GangButton = Captions.Button(bar.Owner, "GangButton", "MARKET_GANG", new Vector2(824, 16), size);
        logic.SaveButton = Captions.Button(bar.Owner, "SaveButton", "MARKET_SAVE", new Vector2(1124, 16), size);
        BuildDailyMark(bar.Owner, recorder);
        // The gamepad's X and Y reach the two services played most without steering there.
        Captions.Shortcut(logic.TravelButton, "TIP_TRAVEL", new KeyShortcut(EngineKey.T) { GamepadButton = EngineKey.GamepadX });
        Captions.Shortcut(logic.ShopButton, "TIP_SHOP", new KeyShortcut(EngineKey.S));
        Captions.Shortcut(logic.FinanseButton, "TIP_BANK_BUTTON", new KeyShortcut(EngineKey.B) { GamepadButton = EngineKey.GamepadY });
        Captions.Shortcut(logic.HospitalButton, "TIP_HOSPITAL", new KeyShortcut(EngineKey.H));
        Captions.Shortcut(logic.EqButton, "TIP_EQUIPMENT", new KeyShortcut(EngineKey.G));
        Captions.Shortcut(logic.GangButton, "TIP_GANG", new KeyShortcut(EngineKey.N));
        // Save shares the letter S with the shop; the Control modifier keeps the two shortcuts
        // apart.
        Captions.Shortcut(logic.SaveButton, "TIP_SAVE", new KeyShortcut(EngineKey.S, KeyModifiers.Control));
    }

    /// <summary>Between the services and save, two lines that say the game is the day's challenge, and of which date; empty in any other game.</summary>
    private static void BuildDailyMark(ScreenObject bar, ReplayRecorder recorder)
    {
        var mark = UiFactory.Node(bar, "DailyMark", new Vector2(972, 14), new Vector2(144, 56)).AddComponent<DailyChallengeMark>();
        // The mark gets the recorder made in Build, the one belonging to this screen, and so does
        // not have to search for it.
        mark.recorder = recorder;
        mark.caption = Captions.Translated(mark.Owner, "DailyMarkCaption", "DAILY_CHALLENGE", Vector2.Zero, new Vector2(144, 28), Theme.CaptionSize, TextAlignment.Center);
        mark.caption.Color = Theme.News;
        mark.date = UiFactory.Label(mark.Owner, "DailyMarkDate", string.Empty, new Vector2(0, 28), new Vector2(144, 28), Theme.CaptionSize, TextAlignment.Center);
        mark.date.Color = Theme.News;
    }

    /// <summary>
    /// The common frame of the buy, sell and map panels: 720 by 520, centred on the 1280 by 720
    /// screen at (280, 100). The title ends at y 56, so content starts there, and a side margin of
    /// 24 leaves a width of 672. The caller adds its own component to the returned object.
    /// </summary>
    internal static ScreenObject ModalPanel(ScreenObject root, string name, string titleKey)
    {
        var panel = UiFactory.Panel(root, name, new Vector2(280, 100), new Vector2(720, 520), modal: true).Owner;
        Captions.Translated(panel, name + "Title", titleKey, new Vector2(24, 16), new Vector2(672, 40), Theme.HeadingSize);
        return panel;
    }

    /// <summary>
    /// Only x varies: 400 leaves room for a confirm button at 556, while the map panel, which has
    /// none, puts this one at 556, ending at the right margin of 696.
    /// </summary>
    private static Button ReturnButton(ScreenObject panel, string name, float x) =>
        Captions.Button(panel, name, "COMMON_BACK", new Vector2(x, 448), new Vector2(140, 52));

    /// <summary>
    /// Labels come first, then the quantity field at 272 to 320, the two figures worked out from it
    /// at 336 and 372, and the buttons at 448. The positions are absolute, so a new line needs a
    /// free gap or the shifting of those below it.
    /// </summary>
    private static void BuildBuyPanel(ScreenObject root)
    {
        var panel = ModalPanel(root, "BuyPanel", "BUY_TITLE");
        var buy = panel.AddComponent<BuyPanel>();
        buy.drugNameText = UiFactory.Label(panel, "BuyDrugName", string.Empty, new Vector2(24, 64), new Vector2(672, 48), Theme.TitleSize);
        buy.drugNameText.Color = Theme.Money;
        Captions.Translated(panel, "BuyPriceCaption", "BUY_PRICE", new Vector2(24, 124), new Vector2(300, 32)).Color = Theme.TextDim;
        buy.drugPriceText = UiFactory.Label(panel, "BuyDrugPrice", string.Empty, new Vector2(336, 124), new Vector2(360, 32), alignment: TextAlignment.Right);
        buy.drugPriceText.Color = Theme.Money;
        buy.canBuyText = UiFactory.Label(panel, "CanBuyText", string.Empty, new Vector2(24, 172), new Vector2(672, 32));
        buy.spaceText = UiFactory.Label(panel, "BuySpaceText", string.Empty, new Vector2(24, 212), new Vector2(672, 32));
        buy.buyQuantityInputField = QuantityField(panel, "BuyQuantity", "BUY_QUANTITY_HINT");
        buy.totalText = Figure(panel, "BuyTotal", "BUY_TOTAL", 336);
        buy.cashLeftText = Figure(panel, "BuyCashLeft", "BUY_CASH_LEFT", 372);
        buy.returnButton = ReturnButton(panel, "BuyReturnButton", 400);
        buy.buyButton = Captions.Button(panel, "BuyButton", "BUY_CONFIRM", new Vector2(556, 448), new Vector2(140, 52), ButtonLook.Primary);
        // Set only after both buttons exist, because the panel stores the references as they are
        // at this moment. The Panel component is certain to be there, as ModalPanel made the
        // object through UiFactory.Panel.
        panel.GetComponent<Panel>()!.CancelButton = buy.returnButton;
        panel.GetComponent<Panel>()!.DefaultButton = buy.buyButton;
    }

    /// <summary>
    /// Laid out as the buy panel but more tightly: the no-offer line ends at 260, just above the
    /// quantity field at 272, and the info line ends at 436, just above the buttons at 448.
    /// </summary>
    private static void BuildSellPanel(ScreenObject root)
    {
        var panel = ModalPanel(root, "SellPanel", "SELL_TITLE");
        var sell = panel.AddComponent<SellPanel>();
        sell.drugNameText = UiFactory.Label(panel, "SellDrugName", string.Empty, new Vector2(24, 64), new Vector2(672, 48), Theme.TitleSize);
        sell.drugNameText.Color = Theme.Danger;
        sell.quantityText = UiFactory.Label(panel, "SellQuantityText", string.Empty, new Vector2(24, 116), new Vector2(672, 32));
        sell.priceTodayText = Figure(panel, "SellPriceToday", "SELL_PRICE_TODAY", 156);
        sell.priceTodayText.Color = Theme.Money;
        sell.paidText = Figure(panel, "SellPaid", "SELL_PAID", 192);
        sell.noOfferText = Captions.Translated(panel, "SellNoOffer", "SELL_NO_OFFER", new Vector2(24, 228), new Vector2(672, 32));
        sell.noOfferText.Color = Theme.News;
        sell.sellQuantityInputField = QuantityField(panel, "SellQuantity", "SELL_QUANTITY_HINT");
        sell.totalText = Figure(panel, "SellTotal", "SELL_TOTAL", 336);
        sell.gainText = Figure(panel, "SellGain", "SELL_GAIN", 372);
        Captions.Dim(panel, "SellInfo", "SELL_INFO", new Vector2(24, 408), new Vector2(672, 28));
        sell.returnButton = ReturnButton(panel, "SellReturnButton", 400);
        sell.sellButton = Captions.Button(panel, "SellButton", "SELL_CONFIRM", new Vector2(556, 448), new Vector2(140, 52), ButtonLook.Danger);
        panel.GetComponent<Panel>()!.CancelButton = sell.returnButton;
        panel.GetComponent<Panel>()!.DefaultButton = sell.sellButton;
    }

    /// <summary>A figure of the buy or sell panel: its caption on the left, its number right-aligned on the same line.</summary>
    private static Label Figure(ScreenObject panel, string name, string captionKey, float top)
    {
        Captions.Translated(panel, name + "Caption", captionKey, new Vector2(24, top), new Vector2(460, 32)).Color = Theme.TextDim;
        // The caption ends at 484 and the number runs from 496 to 696, the right margin of the
        // panel. The label keeps its default colour; a caller wanting another sets it on the
        // result, as the sell panel does for today's price.
        return UiFactory.Label(panel, name + "Text", string.Empty, new Vector2(496, top), new Vector2(200, 32), alignment: TextAlignment.Right);
    }

    /// <summary>
    /// The height is fixed at 272 to 320, so a panel using this field must keep that band free. The
    /// content type limits the entry to whole numbers.
    /// </summary>
    private static InputField QuantityField(ScreenObject panel, string name, string hintKey)
    {
        var field = UiFactory.InputField(panel, name, string.Empty, new Vector2(24, 272), new Vector2(320, 48), InputContentType.IntegerNumber);
        // The field is created with an empty hint and the hint label is then given its key, the
        // same way Captions.Button treats a button's caption.
        Captions.Translate(field.HintLabel!.Owner, hintKey);
        return field;
    }

    /// <summary>
    /// Draws the map picture and then a button per city over it. CityPositions, CityBtn and CityImg
    /// are read or written by the same index, so there must be a position for each index below
    /// MapPanel.CityCount.
    /// </summary>
    private static void BuildMapPanel(ScreenObject root)
    {
        var panel = ModalPanel(root, "MapPanel", "MAP_TITLE");
        var map = panel.AddComponent<MapPanel>();
        Captions.Dim(panel, "MapInfo", "MAP_INFO", new Vector2(24, 56), new Vector2(672, 24));
        var mapOrigin = new Vector2(24, 88);
        var mapSize = new Vector2(672, 344);
        UiFactory.Image(panel, "MapImage", CityMap, mapOrigin, mapSize);
        map.redPoint = Marks.CurrentCity;
        map.blackPoint = Marks.OtherCity;
        var citySize = new Vector2(176, 36);
        for (var i = 0; i < MapPanel.CityCount; i++)
        {
            // Scales the share to the map and shifts it by the map's corner. City 0 at (0.16,
            // 0.34) gives (24 + 107.52, 88 + 116.96) = (131.52, 204.96), and its button starts
            // half a size up and left, at (43.52, 186.96). With a half width of 88, an x share
            // below about 0.131 or above 0.869 would push the button past the map's edge.
            var centre = mapOrigin + (CityPositions[i] * mapSize);
            var city = Captions.Button(panel, $"City{i}", $"MAP_CITY_{i}", centre - (citySize / 2), citySize);
            var caption = city.Caption!;
            caption.Alignment = TextAlignment.Left;
            caption.Owner.Rect.Stretch();
            // Moves the caption right by 16 and narrows it by 44, from 176 to 132, which clears
            // the space at the left for the city mark at 8 to 28.
            caption.Owner.Rect.AnchoredPosition = new Vector2(16, 0);
            caption.Owner.Rect.SizeDelta = new Vector2(-44, 0);
            Captions.Translate(caption.Owner, $"MAP_CITY_{i}");
            Captions.Shortcut(city, "TIP_CITY", new KeyShortcut(KeyShortcut.Digit(i + 1)));
            map.CityBtn[i] = city;
            // Each mark starts as the other-city picture. The panel holds both pictures in
            // redPoint and blackPoint, and the images by index, which is what it needs to mark the
            // current city.
            map.CityImg[i] = UiFactory.Image(city.Owner, $"CityMark{i}", Marks.OtherCity, new Vector2(8, 8), new Vector2(20, 20));
        }

        map.returnButton = ReturnButton(panel, "MapReturnButton", 556);
        panel.GetComponent<Panel>()!.CancelButton = map.returnButton;
    }

    /// <summary>The dialog layer with its manager and the template every dialog is made from.</summary>
    internal static void BuildDialogs(ScreenObject root)
    {
        // Stretched over the whole root, so that dialogs placed in it are centred on the screen
        // and not on some panel.
        var layer = new ScreenObject("DialogLayer", root);
        layer.Rect.Stretch();
        var manager = layer.AddComponent<MessageDialogManger>();
        manager.dialogParent = layer;
        // BuildDialogBox is passed as a method and not called here, so no dialog box is built
        // along with the screen.
        manager.dialogTemplate = new ScreenTemplate("MessageDialog", BuildDialogBox);
    }

    /// <summary>
    /// Fills an empty box supplied by the template. The three buttons of 160 with gaps of 16 and
    /// margins of 24 make up the full width of 560, so a fourth button or a wider one needs a
    /// larger box.
    /// </summary>
    private static void BuildDialogBox(ScreenObject box)
    {
        box.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 220));
        box.AddComponent<Panel>().Modal = true;
        var dialog = box.AddComponent<MessageDialog>();
        dialog.message = UiFactory.Label(box, "Message", string.Empty, new Vector2(24, 20), new Vector2(512, 120), alignment: TextAlignment.Center);
        dialog.message.Wrap = true;
        var size = new Vector2(160, 48);
        // The dialog keeps the buttons' objects instead of the buttons, and their captions are
        // left empty and without a translation key, as the wording differs from one message to the
        // next.
        dialog.firstButton = UiFactory.Button(box, "FirstButton", string.Empty, new Vector2(24, 152), size, ButtonLook.Primary).Owner;
        dialog.secondButton = UiFactory.Button(box, "SecondButton", string.Empty, new Vector2(200, 152), size).Owner;
        dialog.thirdButton = UiFactory.Button(box, "ThirdButton", string.Empty, new Vector2(376, 152), size).Owner;
    }
}
