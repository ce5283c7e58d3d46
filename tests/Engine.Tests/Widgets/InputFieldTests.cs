using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Widgets;

[Collection(EngineTestGroup.Name)]
public sealed class InputFieldTests : EngineTest
{
    private readonly List<string> journal = [];
    private InputField? name;
    private InputField? amount;

    public InputFieldTests() => Start(new ScreenDefinition("Main", root =>
    {
        name = Field(root, "Name", new Vector2(100, 100), InputContentType.Standard);
        amount = Field(root, "Amount", new Vector2(100, 200), InputContentType.IntegerNumber);
    }));

    [Fact]
    public void ValueChangedFiresOnlyOnRealChangesAndEndEditOnEnter()
    {
        Host.Type("Name", "ab", endEdit: false);
        Assert.Equal(["Name changed: a", "Name changed: ab"], journal);
        Assert.True(name!.IsFocused);

        Host.PressKey(EngineKey.Enter);
        name.Text = "ab";
        name.Text = "xy";

        Assert.False(name.IsFocused);
        Assert.Equal(["Name changed: a", "Name changed: ab", "Name ended: ab", "Name changed: xy"], journal);
        Assert.Equal("xy", name.TextLabel!.Text);
    }

    [Theory]
    [InlineData("1205", "1205")]
    [InlineData("1a2b", "12")]
    [InlineData("-7", "-7")]
    [InlineData("4-2", "42")]
    [InlineData("abc", "")]
    public void IntegerOnlyFieldRefusesWhatIsNotAWholeNumber(string typed, string kept)
    {
        Host.Type("Amount", typed);

        Assert.Equal(kept, amount!.Text);
        // Each accepted character is one real change; refused ones report nothing.
        Assert.Equal(kept.Length, journal.Count(line => line.StartsWith("Amount changed", StringComparison.Ordinal)));
    }

    [Fact]
    public void TabEndsTheEditAndMovesFocusToTheNextField()
    {
        Host.Type("Name", "x", endEdit: false);

        Host.PressKey(EngineKey.Tab);
        Host.Engine.Input.TypedText.Append('7');
        Host.Step();

        Assert.False(name!.IsFocused);
        Assert.Same(amount, Host.Engine.Ui.Focused);
        Assert.Equal(["Name changed: x", "Name ended: x", "Amount changed: 7"], journal);
    }

    private InputField Field(ScreenObject root, string fieldName, Vector2 position, InputContentType contentType)
    {
        var field = UiFactory.InputField(root, fieldName, "hint", position, new Vector2(300, 40), contentType);
        field.OnValueChanged.AddListener(text => journal.Add($"{fieldName} changed: {text}"));
        field.OnEndEdit.AddListener(text => journal.Add($"{fieldName} ended: {text}"));
        return field;
    }
}
