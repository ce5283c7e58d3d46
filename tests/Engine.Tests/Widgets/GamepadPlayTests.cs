using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Widgets;

/// <summary>
/// The focus moved by a gamepad's D-pad over a screen laid out as a loose grid, with a disabled widget, one
/// out of line, a wide one, a field, a slider and a modal panel; A presses, B goes back, the shoulders slide.
/// </summary>
[Collection(EngineTestGroup.Name)]
public sealed class GamepadPlayTests : EngineTest
{
    private readonly List<string> journal = [];
    private readonly List<string> endedEdits = [];

    public GamepadPlayTests() => Start(new ScreenDefinition("Main", Build));

    private Platform.Engine Engine => Host.Engine;

    private string? Focused => Engine.Ui.Focused?.Owner.Name;

    /// <summary>Where each direction takes the focus from a widget: the nearest that way, a gap along it weighing more than an offset across it.</summary>
    public static TheoryData<string, EngineKey, string> Moves => new()
    {
        { "TopLeft", EngineKey.GamepadRight, "TopMiddle" },
        { "TopMiddle", EngineKey.GamepadRight, "TopRight" },
        // Nothing lies level with it further right, so the nearest widget that way wins, however far below.
        { "TopRight", EngineKey.GamepadRight, "Far" },
        // Nothing lies that way: the focus stays.
        { "TopLeft", EngineKey.GamepadLeft, "TopLeft" },
        { "TopLeft", EngineKey.GamepadUp, "TopLeft" },
        { "TopLeft", EngineKey.GamepadDown, "MiddleLeft" },
        // The disabled widget between is passed over.
        { "MiddleLeft", EngineKey.GamepadRight, "MiddleRight" },
        // Level with it beats nearer: the wide button above reaches further right, but it is not beside the field.
        { "Field", EngineKey.GamepadRight, "Slider" },
        // Of the two level with it above, the one more in line with its centre.
        { "Wide", EngineKey.GamepadUp, "MiddleLeft" },
        { "Wide", EngineKey.GamepadDown, "Field" },
        { "Slider", EngineKey.GamepadUp, "Wide" },
        { "Far", EngineKey.GamepadLeft, "Slider" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void TheDpadMovesTheFocusToTheNearestReachableWidgetInItsDirection(string from, EngineKey direction, string to)
    {
        Engine.Ui.Focus(Host.Find(from).GetComponent<Widget>());

        Host.PressKey(direction);

        Assert.Equal(to, Focused);
        Assert.Empty(journal);
    }

    [Theory]
    [InlineData(EngineKey.GamepadDown)]
    [InlineData(EngineKey.GamepadA)]
    public void WithNothingFocusedTheFirstPressShowsTheFocusAndPressesNothingTheNextAPresses(EngineKey first)
    {
        Host.PressKey(first);
        Assert.Equal("TopLeft", Focused);
        Assert.Empty(journal);

        Host.PressKey(EngineKey.GamepadA);

        Assert.Equal(["TopLeft clicked"], journal);
    }

    [Fact]
    public void APressesTheFocusedButtonAndSwitchesTheFocusedToggleAsAClickWould()
    {
        Host.SteerTo("MiddleRight");
        Host.PressKey(EngineKey.GamepadA);
        Host.SteerTo("Toggle");
        Host.PressKey(EngineKey.GamepadA);

        Assert.Equal(["MiddleRight clicked", "Toggle on: True"], journal);
    }

    [Fact]
    public void AnOpenPanelKeepsTheDpadInsideItAndBClosesItAsItsCancelButtonWould()
    {
        Engine.Ui.Focus(Host.Find("TopLeft").GetComponent<Widget>());
        Host.Find("Main").FindChild("Panel")!.SetActive(true);
        Host.Step();
        Assert.Equal("PanelOk", Focused);

        // The screen's wide button beneath the panel lies to the left: out of reach while the panel is on top.
        Host.PressKey(EngineKey.GamepadLeft);
        Assert.Equal("PanelYes", Focused);
        Host.PressKey(EngineKey.GamepadLeft);
        Assert.Equal("PanelYes", Focused);

        Host.PressKey(EngineKey.GamepadB);

        Assert.Equal(["PanelOk clicked"], journal);
        Assert.False(Host.Find("Main").FindChild("Panel")!.ActiveSelf);
        Assert.Equal("TopLeft", Focused);
    }

    [Theory]
    [InlineData(true, EngineKey.GamepadRight, 51f)]
    [InlineData(true, EngineKey.GamepadLeft, 49f)]
    [InlineData(true, EngineKey.GamepadRightShoulder, 60f)]
    [InlineData(true, EngineKey.GamepadLeftShoulder, 40f)]
    [InlineData(false, EngineKey.GamepadRightShoulder, 60f)]
    [InlineData(false, EngineKey.GamepadRight, 55f)]
    public void AFocusedSliderTakesTheDpadsSidewaysStepsAndTheShouldersLargeOnes(bool wholeNumbers, EngineKey key, float expected)
    {
        var slider = Host.Find("Slider").GetComponent<Slider>()!;
        slider.WholeNumbers = wholeNumbers;
        Host.SteerTo("Slider");

        Host.PressKey(key);

        Assert.Equal(("Slider", expected), (Focused, slider.Value));
        Assert.Equal([$"Slider value: {expected}"], journal);
    }

    [Fact]
    public void AGamepadShortcutPressesItsButtonOnlyWhileItsLayerIsOnTop()
    {
        Host.Find("Far").GetComponent<Button>()!.Shortcut = new KeyShortcut(EngineKey.F) { GamepadButton = EngineKey.GamepadX };
        Host.PressKey(EngineKey.GamepadX);
        Assert.Equal(["Far clicked"], journal);

        Host.Find("Main").FindChild("Panel")!.SetActive(true);
        Host.PressKey(EngineKey.GamepadX);

        Assert.Equal(["Far clicked"], journal);
    }

    [Fact]
    public void AOnAFieldOpensTheNumberPadWhoseDigitsReplaceTheTextWithinItsLimitAndDoneGivesTheFieldBackItsFocus()
    {
        var field = Host.Find("Field").GetComponent<InputField>()!;
        Host.SteerTo("Field");
        Host.PressKey(EngineKey.GamepadA);
        Assert.True(Engine.HasOpenOverlay);
        Assert.Equal("NumberPadKey5", Focused);
        // The field stays in its edit beneath, with its caret shown.
        Assert.True(field.IsFocused);

        foreach (var key in new[] { "NumberPadKey7", "NumberPadKey0", "NumberPadKey0", "NumberPadKey1", "NumberPadDelete", "NumberPadKey9" })
        {
            Host.SteerTo(key);
            Host.PressKey(EngineKey.GamepadA);
        }

        // The first digit replaced the 42; the fourth was beyond the field's three; delete took the last.
        Assert.Equal("709", field.Text);
        Host.PressKey(EngineKey.GamepadB);
        Assert.False(Engine.HasOpenOverlay);
        Assert.Equal("Field", Focused);
        Assert.Empty(endedEdits);

        Host.PressKey(EngineKey.GamepadDown);
        Assert.Equal(["709"], endedEdits);
        Assert.Empty(journal);
    }

    [Fact]
    public void AFieldHiddenWhileTheNumberPadTypesIntoItTakesThePadWithIt()
    {
        Host.SteerTo("Field");
        Host.PressKey(EngineKey.GamepadA);

        Host.Find("Field").SetActive(false);
        Host.Step();

        Assert.False(Engine.HasOpenOverlay);
        Assert.Null(Focused);
        Host.PressKey(EngineKey.GamepadA);
        Assert.Equal("TopLeft", Focused);
    }

    private void Build(ScreenObject root)
    {
        ListenedButton(root, "TopLeft", new Vector2(40, 40));
        ListenedButton(root, "TopMiddle", new Vector2(240, 40));
        ListenedButton(root, "TopRight", new Vector2(440, 40));
        ListenedButton(root, "MiddleLeft", new Vector2(40, 140));
        ListenedButton(root, "MiddleDisabled", new Vector2(240, 140)).Interactable = false;
        ListenedButton(root, "MiddleRight", new Vector2(440, 140));
        var wide = UiFactory.Button(root, "Wide", "Wide", new Vector2(60, 240), new Vector2(500, 48));
        wide.OnClick.AddListener(() => journal.Add("Wide clicked"));
        var field = UiFactory.InputField(root, "Field", "type", new Vector2(40, 340), new Vector2(240, 44), InputContentType.IntegerNumber);
        field.CharacterLimit = 3;
        field.Text = "42";
        field.OnEndEdit.AddListener(endedEdits.Add);
        var slider = UiFactory.Slider(root, "Slider", new Vector2(340, 352), new Vector2(200, 20), 0, 100);
        slider.Value = 50;
        slider.OnValueChanged.AddListener(value => journal.Add($"Slider value: {value}"));
        var toggle = UiFactory.Toggle(root, "Toggle", "toggle", new Vector2(40, 440), new Vector2(200, 40));
        toggle.OnValueChanged.AddListener(on => journal.Add($"Toggle on: {on}"));
        ListenedButton(root, "Far", new Vector2(1000, 340));

        var panel = UiFactory.Panel(root, "Panel", new Vector2(600, 200), new Vector2(500, 300), modal: true);
        ListenedButton(panel.Owner, "PanelYes", new Vector2(20, 220));
        panel.CancelButton = ListenedButton(panel.Owner, "PanelOk", new Vector2(300, 220));
        panel.CancelButton.OnClick.AddListener(() => panel.Owner.SetActive(false));
        panel.Owner.SetActive(false);
    }

    private Button ListenedButton(ScreenObject parent, string name, Vector2 position)
    {
        var button = UiFactory.Button(parent, name, name, position, new Vector2(160, 48));
        button.OnClick.AddListener(() => journal.Add($"{name} clicked"));
        return button;
    }
}
