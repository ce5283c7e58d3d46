/*
 * Plays a headless engine through its key input and checks which widget gets the focus, which
 * listeners run and whether Escape reaches the screen. The constructor starts a screen laid out by
 * Build, with both modal panels hidden; a test then calls Open to show the layers it needs, sends
 * keys through Host, and compares Focused, journal and backKeys with what it expects. Listeners
 * attached in Build and Open write to the journal in the order they run, so an empty journal means
 * no listened widget reacted. Key state set through Engine.Input takes effect when a frame is
 * stepped.
 */
using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Widgets;

/// <summary>
/// Focus, presses and Escape from the keyboard alone, on a screen with widgets of every kind (some hidden,
/// disabled or covered), two modal panels — one with a cancel button, one without — and an overlay.
/// </summary>
[Collection(EngineTestGroup.Name)]
public sealed class KeyboardPlayTests : EngineTest
{
    /// <summary>
    /// Lines such as "ScreenButton clicked", in the order heard. xUnit creates a new instance of
    /// the class for each test case, so the list starts empty. The input fields and OverlayBody
    /// have no listener and leave no line here.
    /// </summary>
    private readonly List<string> journal = [];
    /// <summary>
    /// Raised by the BackKeyWatcher that Build adds to the screen, once for each frame in which it
    /// sees the back key go down.
    /// </summary>
    private int backKeys;

    public KeyboardPlayTests() => Start(new ScreenDefinition("Main", Build));

    /// <summary>
    /// What Open shows above the screen before a test sends its keys.
    /// </summary>
    public enum Layers
    {
        None,
        PanelWithCancel,
        PanelWithoutCancel,
        BothPanels,
        /// <summary>
        /// Also shows PanelA beneath the overlay, so a test can see that the overlay goes before an
        /// open modal panel.
        /// </summary>
        Overlay,
    }

    private Platform.Engine Engine => Host.Engine;

    /// <summary>
    /// Name of the object that owns the focused widget, or null when nothing has the focus.
    /// </summary>
    private string? Focused => Engine.Ui.Focused?.Owner.Name;

    /// <summary>What each layer focuses as it opens (its cancel button, else its first button), and its tab order.</summary>
    public static TheoryData<Layers, string?, string[]> TabOrders => new()
    {
        // The screen itself is not opened: nothing is focused until the player tabs.
        { Layers.None, null, ["ScreenButton", "ScreenToggle", "ScreenField", "ScreenSlider", "ScreenButton"] },
        { Layers.PanelWithCancel, "PanelAOk", ["PanelAField", "PanelAOk", "PanelAField"] },
        // A choice without a safe answer focuses its first button, pressing nothing.
        { Layers.PanelWithoutCancel, "PanelBYes", ["PanelBYes", "PanelBNo", "PanelBYes"] },
        // The panel opened later is drawn above and has the keyboard.
        { Layers.BothPanels, "PanelBYes", ["PanelBYes", "PanelBNo", "PanelBYes"] },
        // An overlay is above every panel and dialog of the screen.
        { Layers.Overlay, "OverlayClose", ["OverlayBody", "OverlayClose", "OverlayBody"] },
    };

    /// <summary>
    /// An expected order ends with the widget it began with, which proves that Tab wraps round. The
    /// widget before that, order[^2], is therefore the last of the cycle: ScreenSlider when no
    /// layer is open.
    /// </summary>
    [Theory]
    [MemberData(nameof(TabOrders))]
    public void EachLayerOpensFocusedTabCyclesOverItsReachableWidgetsInLayoutOrderAndShiftTabGoesBack(Layers open, string? focusedOnOpen, string[] order)
    {
        Open(open);
        Assert.Equal(focusedOnOpen, Focused);
        // Taking the focus on opening must not count as a press.
        Assert.Empty(journal);
        // Drops the focus given on opening, so that the first Tab starts at the head of the order.
        // With PanelBYes still focused it would go to PanelBNo and shift the whole list.
        Engine.Ui.Focus(null);

        var visited = new List<string?>();
        foreach (var unused in order)
        {
            Host.PressKey(EngineKey.Tab);
            visited.Add(Focused);
        }

        Assert.Equal(order, visited);
        // The last Tab came back to the first widget, so one step back wraps to the end of the
        // cycle.
        ShiftTab();
        Assert.Equal(order[^2], Focused);
        // With nothing focused, Shift+Tab enters the cycle from its end, just as Tab enters it
        // from its start.
        Engine.Ui.Focus(null);
        ShiftTab();
        Assert.Equal(order[^2], Focused);
    }

    /// <summary>
    /// Losing the focus does not lose the place: the next Tab goes on to the widget after the one
    /// that dropped out, from ScreenButton to ScreenToggle and then to ScreenField, rather than
    /// starting over.
    /// </summary>
    [Fact]
    public void AFocusedWidgetThatIsDisabledOrHiddenLosesTheFocus()
    {
        Host.PressKey(EngineKey.Tab);
        var button = Engine.Ui.Focused!;
        Assert.True(button.IsFocused);

        button.Interactable = false;
        // A disabled widget is checked after a frame has run, while the hidden one below must have
        // lost the focus as soon as SetActive returns.
        Host.Step();
        Assert.Null(Engine.Ui.Focused);
        Assert.False(button.IsFocused);

        Host.PressKey(EngineKey.Tab);
        Assert.Equal("ScreenToggle", Focused);
        Host.Find("ScreenToggle").SetActive(false);
        Assert.Null(Engine.Ui.Focused);
        Host.PressKey(EngineKey.Tab);
        Assert.Equal("ScreenField", Focused);
    }

    /// <summary>
    /// The focus moves inside the panel before it closes, so getting ScreenToggle back shows that
    /// the screen's own focus is remembered apart from the panel's.
    /// </summary>
    [Fact]
    public void AScreenWidgetLosesTheFocusToAPanelAboveAndGetsItBackWhenThePanelCloses()
    {
        Host.PressKey(EngineKey.Tab);
        Host.PressKey(EngineKey.Tab);
        Assert.Equal("ScreenToggle", Focused);

        Open(Layers.PanelWithCancel);
        Assert.Equal("PanelAOk", Focused);
        Host.PressKey(EngineKey.Tab);
        Assert.Equal("PanelAField", Focused);

        // PanelAField has the focus here, yet Escape still reaches PanelAOk as the panel's cancel
        // button, and the listener on that button hides the panel.
        Host.PressKey(EngineKey.Back);
        Assert.False(Host.Find("Main").FindChild("PanelA")!.ActiveSelf);
        Assert.Equal("ScreenToggle", Focused);
        Assert.True(Engine.Ui.Focused!.IsFocused);
    }

    /// <summary>
    /// The toggle is built switched on, so one press reports False. Comparing the whole journal
    /// also shows that a key press is heard once and not twice.
    /// </summary>
    [Theory]
    [InlineData(EngineKey.Enter, "ScreenButton", "ScreenButton clicked")]
    [InlineData(EngineKey.Space, "ScreenButton", "ScreenButton clicked")]
    [InlineData(EngineKey.Enter, "ScreenToggle", "ScreenToggle on: False")]
    [InlineData(EngineKey.Space, "ScreenToggle", "ScreenToggle on: False")]
    public void EnterOrSpacePressesTheFocusedButtonOrToggle(EngineKey key, string widget, string heard)
    {
        Host.TabTo(widget);

        Host.PressKey(key);

        Assert.Equal([heard], journal);
    }

    [Fact]
    public void AKeyPressIsRefusedWhereAClickWouldBe()
    {
        Host.TabTo("ScreenButton");
        // A panel drawn over the button without being modal covers it from the pointer and from the keyboard alike.
        var cover = UiFactory.Panel(Host.Find("Main"), "LateCover", new Vector2(20, 20), new Vector2(300, 100));

        Host.PressKey(EngineKey.Enter);
        Assert.Empty(journal);

        // The button kept the focus while it was covered, so the next key works without another
        // Tab.
        ScreenObject.Destroy(cover.Owner);
        Host.PressKey(EngineKey.Space);
        Assert.Equal(["ScreenButton clicked"], journal);
    }

    /// <summary>
    /// The slider runs from 0 to 10 and Build sets it to 5. One step is 1 with whole numbers and
    /// 0.5 without; Home and End jump to the ends of the range.
    /// </summary>
    [Theory]
    [InlineData(true, EngineKey.Right, 6f)]
    [InlineData(true, EngineKey.Up, 6f)]
    [InlineData(true, EngineKey.Left, 4f)]
    [InlineData(true, EngineKey.Down, 4f)]
    [InlineData(true, EngineKey.Home, 0f)]
    [InlineData(true, EngineKey.End, 10f)]
    [InlineData(false, EngineKey.Right, 5.5f)]
    [InlineData(false, EngineKey.Left, 4.5f)]
    public void ArrowKeysMoveAFocusedSliderByOneStepAndReportItAsADragWould(bool wholeNumbers, EngineKey key, float expected)
    {
        var slider = Host.Find("ScreenSlider").GetComponent<Slider>()!;
        slider.WholeNumbers = wholeNumbers;
        Host.TabTo("ScreenSlider");

        Host.PressKey(key);

        Assert.Equal(expected, slider.Value, 3);
        // The expected line is built from the value the slider now holds, so the listener must
        // have been told that same value, and told it once.
        Assert.Equal([$"ScreenSlider value: {slider.Value}"], journal);
    }

    /// <summary>
    /// The first Right comes while nothing is focused and leaves the slider at 5. With the focus,
    /// the press and its two repeats add 1 each: 6, 7, 8.
    /// </summary>
    [Fact]
    public void AHeldArrowRepeatsItsStepAndAnUnfocusedSliderIgnoresArrows()
    {
        var slider = Host.Find("ScreenSlider").GetComponent<Slider>()!;
        slider.WholeNumbers = true;
        Host.PressKey(EngineKey.Right);
        Assert.Equal(5, slider.Value);

        Host.TabTo("ScreenSlider");
        // Holds the key down without releasing it, unlike a complete key press, so that the
        // presses below count as repeats.
        Engine.Input.SetKey(EngineKey.Right, isHeld: true);
        Host.Step();
        // The host reports each key repeat as a press of a key already held.
        Engine.Input.PressKey(EngineKey.Right);
        Host.Step();
        Engine.Input.PressKey(EngineKey.Right);
        Host.Step();

        Assert.Equal(8, slider.Value);
    }

    /// <summary>The key events of one frame, in order: a key and whether it went down.</summary>
    public static TheoryData<(EngineKey Key, bool Down)[], string> ModifierOrders => new()
    {
        // Shift+Tab typed quickly: both keys are up again when the frame ends, and it is still Shift+Tab.
        { [(EngineKey.Shift, true), (EngineKey.Tab, true), (EngineKey.Tab, false), (EngineKey.Shift, false)], "ScreenButton" },
        { [(EngineKey.Shift, true), (EngineKey.Tab, true)], "ScreenButton" },
        // Shift that goes down after Tab, or is up again before it, does not make it Shift+Tab.
        { [(EngineKey.Tab, true), (EngineKey.Shift, true), (EngineKey.Tab, false), (EngineKey.Shift, false)], "ScreenField" },
        { [(EngineKey.Shift, true), (EngineKey.Shift, false), (EngineKey.Tab, true), (EngineKey.Tab, false)], "ScreenField" },
    };

    /// <summary>
    /// ScreenToggle stands between ScreenButton and ScreenField, so the widget focused afterwards
    /// tells whether the key was taken as Shift+Tab or as plain Tab.
    /// </summary>
    [Theory]
    [MemberData(nameof(ModifierOrders))]
    public void TabTakesShiftFromTheOrderOfTheFramesKeyEventsNotFromTheEndOfTheFrame((EngineKey Key, bool Down)[] events, string focused)
    {
        Host.TabTo("ScreenToggle");

        foreach (var (key, down) in events)
        {
            Engine.Input.SetKey(key, down);
        }

        // One frame takes in the whole sequence. A step between the events would hide the case
        // under test, where the keys are already up when the frame reads them.
        Host.Step();
        Assert.Equal(focused, Focused);
    }

    /// <summary>
    /// The layer that is open, the key pressed with its modifiers, and the journal expected; an
    /// empty array means that no button was pressed.
    /// </summary>
    public static TheoryData<Layers, (EngineKey Key, KeyModifiers Modifiers), string[]> Shortcuts => new()
    {
        { Layers.None, (EngineKey.S, KeyModifiers.None), ["ScreenButton clicked"] },
        // A shortcut wants its modifiers exactly: Shift+S and Ctrl+S are other keys.
        { Layers.None, (EngineKey.S, KeyModifiers.Shift), [] },
        { Layers.None, (EngineKey.S, KeyModifiers.Control), [] },
        { Layers.None, (EngineKey.Digit1, KeyModifiers.Shift), ["CoveredButton clicked"] },
        // Nothing beneath an open panel hears its shortcut; the panel's own buttons do.
        { Layers.PanelWithCancel, (EngineKey.S, KeyModifiers.None), [] },
        { Layers.PanelWithoutCancel, (EngineKey.S, KeyModifiers.None), [] },
        { Layers.PanelWithoutCancel, (EngineKey.Y, KeyModifiers.None), ["PanelBYes clicked"] },
        { Layers.Overlay, (EngineKey.S, KeyModifiers.None), [] },
    };

    /// <summary>
    /// Shortcuts are given to buttons on the screen and in PanelB before the layer opens, so the
    /// open layer alone decides which of them can answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void AShortcutPressesItsButtonOnlyWithItsModifiersAndOnlyInTheTopmostLayer(Layers open, (EngineKey Key, KeyModifiers Modifiers) pressed, string[] heard)
    {
        Host.Find("ScreenButton").GetComponent<Button>()!.Shortcut = new KeyShortcut(EngineKey.S);
        Host.Find("Main").FindChild("PanelB")!.FindChild("PanelBYes")!.GetComponent<Button>()!.Shortcut = new KeyShortcut(EngineKey.Y);
        // Covered by a panel drawn above it, this button is out of reach: its shortcut moves to one that is not.
        Host.Find("CoveredButton").GetComponent<Button>()!.Shortcut = new KeyShortcut(EngineKey.Digit1, KeyModifiers.Shift);
        Host.Find("Cover").SetActive(false);
        Open(open);

        // Both modifiers are set before the key goes down, because a key is read together with the
        // modifiers held at that moment.
        Engine.Input.SetKey(EngineKey.Shift, pressed.Modifiers.HasFlag(KeyModifiers.Shift));
        Engine.Input.SetKey(EngineKey.Control, pressed.Modifiers.HasFlag(KeyModifiers.Control));
        Host.PressKey(pressed.Key);

        Assert.Equal(heard, journal);
    }

    /// <summary>
    /// A keystroke in a field arrives twice, as a key going down and as a typed character. The
    /// field must take the character, and the shortcut on the same key must stay silent.
    /// </summary>
    [Fact]
    public void AShortcutKeyTypedIntoAFocusedFieldStaysInTheFieldAndPressesNothing()
    {
        Host.Find("ScreenButton").GetComponent<Button>()!.Shortcut = new KeyShortcut(EngineKey.Digit1);
        Host.TabTo("ScreenField");

        Engine.Input.SetKey(EngineKey.Digit1, isHeld: true);
        Engine.Input.TypedText.Append('1');
        Host.Step();
        Engine.Input.SetKey(EngineKey.Digit1, isHeld: false);
        Host.Step();

        Assert.Equal(("1", "ScreenField"), (Host.Find("ScreenField").GetComponent<InputField>()!.Text, Focused));
        Assert.Empty(journal);
    }

    /// <summary>
    /// Build places the Cover panel over CoveredButton and makes DisabledButton not interactable.
    /// Both shortcuts match their keys exactly, so only the state of the buttons can stop them.
    /// </summary>
    [Fact]
    public void AShortcutOfAButtonThatIsDisabledOrCoveredPressesNothing()
    {
        Host.Find("CoveredButton").GetComponent<Button>()!.Shortcut = new KeyShortcut(EngineKey.C);
        Host.Find("DisabledButton").GetComponent<Button>()!.Shortcut = new KeyShortcut(EngineKey.D);

        Host.PressKey(EngineKey.C);
        Host.PressKey(EngineKey.D);

        Assert.Empty(journal);
    }

    /// <summary>
    /// The layer that is open, what its cancel button reports, and whether the screen's own back
    /// key is seen.
    /// </summary>
    public static TheoryData<Layers, string[], bool> EscapeRoutes => new()
    {
        // Nothing open: Escape is the screen's back key.
        { Layers.None, [], true },
        { Layers.PanelWithCancel, ["PanelAOk clicked"], false },
        // A panel without a cancel button keeps Escape from the screen and stays open.
        { Layers.PanelWithoutCancel, [], false },
        // Only the topmost panel hears it: the panel with a cancel button beneath stays open too.
        { Layers.BothPanels, [], false },
        { Layers.Overlay, ["OverlayClose clicked"], false },
    };

    [Theory]
    [MemberData(nameof(EscapeRoutes))]
    public void EscapePressesTheTopmostLayersCancelButtonAndIsTheBackKeyOnlyWhenNothingIsOpen(Layers open, string[] heard, bool backKey)
    {
        Open(open);

        Host.PressKey(EngineKey.Back);

        Assert.Equal(heard, journal);
        Assert.Equal(backKey ? 1 : 0, backKeys);
        // PanelB has no cancel button, so it is still open wherever it was shown. PanelA closes
        // when it is on top, and stays open beneath PanelB or the overlay.
        Assert.Equal(open is Layers.PanelWithoutCancel or Layers.BothPanels, Host.Find("Main").FindChild("PanelB")!.ActiveSelf);
        Assert.Equal(open is Layers.BothPanels or Layers.Overlay, Host.Find("Main").FindChild("PanelA")!.ActiveSelf);
        // Holds in every case: the overlay's cancel button destroys the overlay, and the other
        // cases never open one.
        Assert.False(Engine.HasOpenOverlay);
    }

    /// <summary>
    /// Escape stops at the modal panel even when it can press nothing there: the panel stays open
    /// and the watcher counts no back key.
    /// </summary>
    [Fact]
    public void ADisabledCancelButtonIsNotPressedAndStillKeepsEscapeFromTheScreen()
    {
        Open(Layers.PanelWithCancel);
        Host.Find("PanelAOk").GetComponent<Button>()!.Interactable = false;

        Host.PressKey(EngineKey.Back);

        Assert.Empty(journal);
        Assert.Equal(0, backKeys);
        Assert.True(Host.Find("PanelA").ActiveSelf);
    }

    /// <summary>
    /// The order of creation matters. Cover comes after CoveredButton, and PanelB after PanelA, so
    /// the later one lies above. Tab follows the same order, and the hidden, disabled and covered
    /// buttons are there to be skipped.
    /// </summary>
    private void Build(ScreenObject root)
    {
        ListenedButton(root, "ScreenButton", new Vector2(40, 40));
        ListenedButton(root, "HiddenButton", new Vector2(260, 40)).Owner.SetActive(false);
        ListenedButton(root, "DisabledButton", new Vector2(480, 40)).Interactable = false;
        var toggle = UiFactory.Toggle(root, "ScreenToggle", "toggle", new Vector2(40, 120), new Vector2(200, 40), isOn: true);
        toggle.OnValueChanged.AddListener(on => journal.Add($"ScreenToggle on: {on}"));
        ListenedButton(root, "CoveredButton", new Vector2(40, 200));
        // Spans 20 to 320 across and 180 to 280 down, which takes in the whole of CoveredButton
        // and leaves ScreenField, at 300, free.
        UiFactory.Panel(root, "Cover", new Vector2(20, 180), new Vector2(300, 100));
        UiFactory.InputField(root, "ScreenField", "type", new Vector2(40, 300), new Vector2(300, 44));
        var slider = UiFactory.Slider(root, "ScreenSlider", new Vector2(40, 380), new Vector2(200, 20), 0, 10);
        // Set before the listener is added, so the starting value does not appear in the journal.
        slider.Value = 5;
        slider.OnValueChanged.AddListener(value => journal.Add($"ScreenSlider value: {value}"));

        var panelA = UiFactory.Panel(root, "PanelA", new Vector2(400, 100), new Vector2(400, 300), modal: true);
        UiFactory.InputField(panelA.Owner, "PanelAField", "amount", new Vector2(20, 20), new Vector2(200, 44));
        panelA.CancelButton = ListenedButton(panelA.Owner, "PanelAOk", new Vector2(20, 200));
        // Added to the button after the listener that writes the journal, so a cancel both leaves
        // a line and closes the panel.
        panelA.CancelButton.OnClick.AddListener(() => panelA.Owner.SetActive(false));
        panelA.Owner.SetActive(false);

        var panelB = UiFactory.Panel(root, "PanelB", new Vector2(450, 150), new Vector2(400, 300), modal: true);
        ListenedButton(panelB.Owner, "PanelBYes", new Vector2(20, 200));
        ListenedButton(panelB.Owner, "PanelBNo", new Vector2(220, 200));
        panelB.Owner.SetActive(false);

        new ScreenObject("BackKeyWatcher", root).AddComponent<BackKeyWatcher>().Heard = () => backKeys++;
    }

    /// <summary>
    /// Makes a button whose name is also its caption, and whose click adds "&lt;name&gt; clicked"
    /// to the journal. Expected lines in the tests depend on that wording.
    /// </summary>
    private Button ListenedButton(ScreenObject parent, string name, Vector2 position)
    {
        var button = UiFactory.Button(parent, name, name, position, new Vector2(160, 48));
        button.OnClick.AddListener(() => journal.Add($"{name} clicked"));
        return button;
    }

    /// <summary>
    /// Sets both panels to shown or hidden whatever they were before, adds an overlay if asked, and
    /// runs one frame so that the focus has settled when the caller looks.
    /// </summary>
    private void Open(Layers layers)
    {
        var screen = Host.Find("Main");
        screen.FindChild("PanelA")!.SetActive(layers is Layers.PanelWithCancel or Layers.BothPanels or Layers.Overlay);
        screen.FindChild("PanelB")!.SetActive(layers is Layers.PanelWithoutCancel or Layers.BothPanels);
        if (layers == Layers.Overlay)
        {
            var overlay = new ScreenObject("Overlay");
            overlay.Rect.Stretch();
            var backdrop = overlay.AddComponent<Panel>();
            backdrop.Modal = true;
            // Comes before OverlayClose in the Tab order although it lies lower on the canvas: the
            // order is that of the children, not of their positions.
            UiFactory.Node(overlay, "OverlayBody", new Vector2(300, 200), new Vector2(600, 300)).AddComponent<Button>();
            backdrop.CancelButton = ListenedButton(overlay, "OverlayClose", new Vector2(1000, 40));
            backdrop.CancelButton.OnClick.AddListener(() => ScreenObject.Destroy(overlay));
            // Attached last, so the overlay enters the engine complete, with its modal backdrop,
            // buttons and cancel button in place.
            overlay.SetParent(Engine.Overlays);
        }

        Host.Step();
    }

    /// <summary>
    /// Shift must be down before Tab and released after it, since Tab takes the Shift state from
    /// the order of the key events.
    /// </summary>
    private void ShiftTab()
    {
        Engine.Input.SetKey(EngineKey.Shift, isHeld: true);
        Host.PressKey(EngineKey.Tab);
        Engine.Input.SetKey(EngineKey.Shift, isHeld: false);
    }

    /// <summary>Counts the back key where game code reads it, in the frame call.</summary>
    private sealed class BackKeyWatcher : Component
    {
        /// <summary>
        /// Called on a frame with the back key down; without a handler such a frame is ignored.
        /// </summary>
        public Action? Heard { get; set; }

        protected override void OnFrame()
        {
            if (DeviceKeys.BackDown)
            {
                Heard?.Invoke();
            }
        }
    }
}
