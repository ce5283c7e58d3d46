/*
 * Builds one screen by hand from UiFactory calls, for a build list that contains nothing else.
 * Build lays out the title, the flags, two side-by-side panels and finally a hidden modal dialog,
 * which a button in the left panel opens. Listeners keep their state in captured locals and
 * labels, so the scene has no mutable fields and each build starts afresh. Object names are the
 * handles by which tests find widgets, and positions are fixed numbers, so changing either can
 * break a test or make widgets overlap.
 */
using System.Globalization;
using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;

namespace StreetTrader.Window.Tests.Support;

/// <summary>
/// A screen showing every widget in the game's theme, with a line of text in each of the five languages'
/// alphabets and five language flags that translate its fixed captions. The window tests run it on a build
/// list of its own to check the desktop host: drawing, scaling, focus, typing and screenshots.
/// </summary>
public static class WidgetGalleryScene
{
    public const string Name = "WidgetGalleryScene";

    /// <summary>A line in each language's alphabet, to show that the font holds every glyph they need.</summary>
    public static IReadOnlyList<string> LanguageLines { get; } =
    [
        "English: the quick brown fox jumps over the lazy dog",
        "Español: añejo, corazón",
        "Italiano: perché città",
        "Polski: zażółć gęślą jaźń",
        "Русский: съешь же ещё этих мягких булок",
    ];

    /// <summary>The flags along the top: object name suffix, caption and the language they select.</summary>
    public static IReadOnlyList<(string Code, string Language)> Flags { get; } =
        [("EN", "English"), ("ES", "Espanol"), ("IT", "Italian"), ("PL", "Polish"), ("RU", "Russian")];

    /// <summary>
    /// Coordinates and radii are fractions of the picture, so it scales to any image size: in the
    /// 200 by 140 image below, x 0.28 lies at 56. The shapes are listed from back to front; the
    /// full-size rectangle would hide the rest if it came last.
    /// </summary>
    private static readonly Picture CityMap = Picture.Drawn(
        "city map",
        PictureShape.Rect(0, 0, 1, 1, Rgba.FromHex("#1E2A36")),
        PictureShape.Segment(0.05f, 0.30f, 0.95f, 0.35f, Theme.Line, 4),
        PictureShape.Segment(0.10f, 0.80f, 0.90f, 0.70f, Theme.Line, 4),
        PictureShape.Segment(0.30f, 0.05f, 0.25f, 0.95f, Theme.Line, 4),
        PictureShape.Segment(0.70f, 0.10f, 0.75f, 0.90f, Theme.Line, 4),
        PictureShape.Circle(0.28f, 0.32f, 0.12f, Theme.Danger),
        PictureShape.Circle(0.72f, 0.34f, 0.10f, Rgba.FromHex("#0B0C0E")),
        PictureShape.Circle(0.26f, 0.78f, 0.10f, Rgba.FromHex("#0B0C0E")),
        PictureShape.Circle(0.74f, 0.71f, 0.10f, Rgba.FromHex("#0B0C0E")),
        new PictureShape(PictureShapeKind.RoundedRectangle, 0.40f, 0.45f, 0.2f, 0.12f, Theme.News));

    /// <summary>A build list holding only the gallery, with the shared objects every screen carries.</summary>
    public static IReadOnlyList<ScreenDefinition> BuildList(GameComposition game) => [game.Screen(Name, (root, _) => Build(root))];

    /// <summary>
    /// The left panel is built before the dialog, so it hands back its button and the opening
    /// listener is attached once both exist.
    /// </summary>
    private static void Build(ScreenObject root)
    {
        // The box spans the full canvas width of 1280, so centring the text in it centres it on
        // the screen.
        UiFactory.Label(root, "Title", "StreetTrader widget gallery", new Vector2(0, 18), new Vector2(1280, 48), Theme.TitleSize, TextAlignment.Center);
        var subtitle = UiFactory.Label(
            root, "Subtitle", "Every widget the screens are built from, in the game’s theme", new Vector2(0, 66), new Vector2(1280, 24), Theme.CaptionSize, TextAlignment.Center);
        subtitle.Color = Theme.TextDim;
        Translate(subtitle.Owner, "MENU_SUBTITLE");
        BuildFlags(root);
        var openDialog = BuildWidgetsPanel(root);
        BuildTextPanel(root);
        // Built last, so it is drawn above both panels.
        var dialog = BuildDialog(root);
        // Hidden only after it is complete; opening and closing merely switch this one object on
        // and off, and nothing is rebuilt.
        dialog.Owner.SetActive(false);
        openDialog.OnClick.AddListener(() => dialog.Owner.SetActive(true));
    }

    /// <summary>
    /// Returns the button that is to open the dialog, leaving its listener to the caller. Child
    /// positions count from the panel's corner: CounterButton at (24, 66) in a panel at (40, 104)
    /// lands at (64, 170) on the canvas. Rows are 532 wide, which leaves a margin of 24 on both
    /// sides of the 580.
    /// </summary>
    private static Button BuildWidgetsPanel(ScreenObject root)
    {
        var panel = UiFactory.Panel(root, "WidgetsPanel", new Vector2(40, 104), new Vector2(580, 580)).Owner;
        UiFactory.Label(panel, "WidgetsHeading", "Buttons, fields and values", new Vector2(24, 14), new Vector2(532, 40), Theme.HeadingSize);

        var counter = UiFactory.Label(panel, "CounterLabel", "Clicks: 0", new Vector2(240, 66), new Vector2(316, 48));
        // Captured by the listener and raised before it is shown, so the first click reads
        // "Clicks: 1".
        var clicks = 0;
        UiFactory.Button(panel, "CounterButton", "Count clicks", new Vector2(24, 66), new Vector2(200, 48))
            .OnClick.AddListener(() => counter.Text = string.Create(CultureInfo.InvariantCulture, $"Clicks: {++clicks}"));

        // The three buttons fill the row with gaps of 12: 24 + 160 + 12 = 196, 196 + 160 + 12 =
        // 368, and 368 + 188 ends at 556, the right margin.
        TranslateCaption(UiFactory.Button(panel, "ConfirmButton", "Confirm", new Vector2(24, 126), new Vector2(160, 48), ButtonLook.Primary), "NEWGAME_CONFIRM");
        TranslateCaption(UiFactory.Button(panel, "RefuseButton", "Refuse", new Vector2(196, 126), new Vector2(160, 48), ButtonLook.Danger), "COMMON_CANCEL");
        UiFactory.Button(panel, "DisabledButton", "Disabled", new Vector2(368, 126), new Vector2(188, 48)).Interactable = false;

        Caption(panel, "NameCaption", "Name", new Vector2(24, 188));
        var name = UiFactory.InputField(panel, "NameField", "Your name", new Vector2(24, 210), new Vector2(532, 44));
        Translate(name.HintLabel!.Owner, "NEWGAME_NAME_HINT");
        Caption(panel, "DaysCaption", "Days (digits only)", new Vector2(24, 266));
        var days = UiFactory.InputField(panel, "DaysField", "30", new Vector2(24, 288), new Vector2(200, 44), InputContentType.IntegerNumber);
        days.CharacterLimit = 4;
        // Shared by both fields, so it shows whichever edit ended last, with the field's name in
        // front.
        var edited = UiFactory.Label(panel, "EditLabel", "Type, then press Enter", new Vector2(240, 288), new Vector2(316, 44));
        edited.Color = Theme.TextDim;
        name.OnEndEdit.AddListener(text => edited.Text = $"Name: {text}");
        days.OnEndEdit.AddListener(text => edited.Text = $"Days: {text}");

        Caption(panel, "VolumeCaption", "Volume", new Vector2(24, 344));
        var volume = UiFactory.Label(panel, "VolumeLabel", "40", new Vector2(456, 366), new Vector2(100, 36), alignment: TextAlignment.Right);
        volume.Color = Theme.Money;
        var slider = UiFactory.Slider(panel, "VolumeSlider", new Vector2(24, 366), new Vector2(416, 36), 0, 100, wholeNumbers: true);
        // Set before the listener is attached, so the label does not follow this assignment; its
        // starting text "40" has to be kept equal by hand.
        slider.Value = 40;
        slider.OnValueChanged.AddListener(value => volume.Text = value.ToString(CultureInfo.InvariantCulture));

        var randomOffer = UiFactory.Toggle(panel, "RandomToggle", "Random offers each day", new Vector2(24, 414), new Vector2(532, 40), isOn: true);
        Translate(randomOffer.Caption!.Owner, "NEWGAME_RANDOM_OFFER");
        // Wrap is left alone here, unlike in the paragraph of the other panel, so that the text
        // has to shrink rather than break into lines.
        UiFactory.Label(
            panel, "ShrinkLabel", "This caption is far too long for its box, so it shrinks step by step until it fits inside",
            new Vector2(24, 466), new Vector2(532, 30));

        return UiFactory.Button(panel, "DialogButton", "Open a dialog", new Vector2(24, 512), new Vector2(200, 48));
    }

    /// <summary>
    /// Shows text that is hard to draw: wrapped, accented, Cyrillic, coloured and with currency
    /// signs. It has no listeners, so it needs nothing from the other panel.
    /// </summary>
    private static void BuildTextPanel(ScreenObject root)
    {
        var panel = UiFactory.Panel(root, "TextPanel", new Vector2(660, 104), new Vector2(580, 580)).Owner;
        UiFactory.Label(panel, "TextHeading", "Text and pictures", new Vector2(24, 14), new Vector2(532, 40), Theme.HeadingSize);
        UiFactory.Image(panel, "CityImage", CityMap, new Vector2(24, 66), new Vector2(200, 140));
        var paragraph = UiFactory.Label(
            panel, "Paragraph", "A wrapped paragraph: a long text breaks between words, stays inside its rectangle and sits in its middle.",
            new Vector2(240, 66), new Vector2(316, 140), Theme.CaptionSize);
        paragraph.Wrap = true;

        for (var i = 0; i < LanguageLines.Count; i++)
        {
            // Rows are 44 apart: the five start at 226, 270, 314, 358 and 402, and the last ends
            // at 438. A sixth would start at 446 and run into the cash and debt row at 450.
            UiFactory.Label(panel, $"LanguageLine{i}", LanguageLines[i], new Vector2(24, 226 + (i * 44)), new Vector2(532, 36));
        }

        var cash = UiFactory.Label(panel, "CashLabel", "Cash 2 000 €", new Vector2(24, 450), new Vector2(260, 32));
        cash.Color = Theme.Money;
        var debt = UiFactory.Label(panel, "DebtLabel", "Debt 5 500 ₽", new Vector2(296, 450), new Vector2(260, 32), alignment: TextAlignment.Right);
        debt.Color = Theme.Danger;
        // The dashes, the ellipsis and both styles of quotation mark are there to be drawn, so
        // plain ASCII replacements would weaken the check.
        var news = UiFactory.Label(
            panel, "NewsLabel", "Day 3 — „Prices rise…” – the “headline” of the news", new Vector2(24, 494), new Vector2(532, 60), Theme.BodySize);
        news.Color = Theme.News;
        news.Wrap = true;
    }

    /// <summary>
    /// Returns the panel still active; the caller hides it. At x 360 and 560 wide it is centred on
    /// 640, the middle of the canvas.
    /// </summary>
    private static Panel BuildDialog(ScreenObject root)
    {
        var dialog = UiFactory.Panel(root, "Dialog", new Vector2(360, 250), new Vector2(560, 220), modal: true);
        var message = UiFactory.Label(
            dialog.Owner, "DialogMessage", "A modal dialog dims the screen beneath it, and nothing there can be clicked until it closes.",
            new Vector2(32, 24), new Vector2(496, 110));
        message.Wrap = true;
        // Ends at 388 + 140 = 528, which leaves the same margin of 32 on the right as the message
        // has on the left.
        UiFactory.Button(dialog.Owner, "DialogOkButton", "OK", new Vector2(388, 148), new Vector2(140, 48), ButtonLook.Primary)
            .OnClick.AddListener(() => dialog.Owner.SetActive(false));
        return dialog;
    }

    private static void BuildFlags(ScreenObject root)
    {
        const float Width = 52;
        for (var i = 0; i < Flags.Count; i++)
        {
            var (code, language) = Flags[i];
            // Laid out from the right edge with gaps of 8: of five flags the first starts at 1240
            // - 5 * 60 + 8 = 948 and the last at 1188, ending at 1240 in line with the right
            // panel. A further flag pushes the row to the left.
            var flag = UiFactory.Button(root, "Flag" + code, code, new Vector2(1240 - ((Flags.Count - i) * (Width + 8)) + 8, 28), new Vector2(Width, 36));
            // The flag's component gets the language name, not the two-letter code, which serves
            // only as caption and name suffix.
            flag.Owner.AddComponent<FlagSelectLanguage>().language = language;
        }
    }

    /// <summary>
    /// The caption is an object of its own inside the button, so the translation goes on that
    /// object and not on the button.
    /// </summary>
    private static void TranslateCaption(Button button, string key) => Translate(button.Caption!.Owner, key);

    /// <summary>
    /// The key names the entry to show; the text given when the label was built is only its
    /// starting text.
    /// </summary>
    private static void Translate(ScreenObject target, string key) => target.AddComponent<TranslatedText>().param = key;

    /// <summary>
    /// For the small dim headings above fields. The fixed width of 532 suits a panel 580 wide with
    /// the caption at x 24; a narrower parent would let it stick out.
    /// </summary>
    private static void Caption(ScreenObject parent, string name, string text, Vector2 position)
    {
        var caption = UiFactory.Label(parent, name, text, position, new Vector2(532, 22), Theme.CaptionSize);
        caption.Color = Theme.TextDim;
    }
}
