using System.Numerics;
using System.Text.RegularExpressions;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Widgets;

[Collection(EngineTestGroup.Name)]
public sealed partial class InputFieldTests : EngineTest
{
    private readonly List<string> journal = [];
    private InputField? name;
    private InputField? amount;

    public InputFieldTests() => Start(new ScreenDefinition("Main", root =>
    {
        name = Field(root, "Name", new Vector2(100, 100), InputContentType.Standard);
        amount = Field(root, "Amount", new Vector2(100, 200), InputContentType.IntegerNumber);
        amount.CharacterLimit = 6;
    }));

    [Fact]
    public void ValueChangedFiresOnlyOnRealChangesAndEndEditOnEnter()
    {
        Host.Type("Name", "a", endEdit: false);
        Host.Engine.Input.TypedText.Append('b');
        Host.Step();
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
        // What one frame brings is one real change; a frame whose characters are all refused reports nothing.
        Assert.Equal(kept.Length > 0 ? 1 : 0, journal.Count(line => line.StartsWith("Amount changed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Texts typed or pasted in one frame into an empty field with a limit: what the field keeps. The limit counts
    /// whole characters (a letter with its marks, an emoji of several code points), and none is ever cut.
    /// </summary>
    public static TheoryData<string, int, string, string> LimitedEntries => new()
    {
        { "nineteen letters and an emoji", 20, new string('a', 19) + "😀", new string('a', 19) + "😀" },
        { "twenty letters and an emoji", 20, new string('a', 20) + "😀", new string('a', 20) },
        { "letters with combining marks", 5, string.Concat(Enumerable.Repeat("e\u0301", 8)), string.Concat(Enumerable.Repeat("e\u0301", 5)) },
        { "a family of joined emoji", 2, "👨\u200D👩\u200D👧xyz", "👨\u200D👩\u200D👧x" },
        { "two flags", 20, "🇵🇱🇷🇺", "🇵🇱🇷🇺" },
        { "a letter under a thousand marks", 20, "a" + new string('\u0301', 1000) + "b", "b" },
        { "a lone surrogate", 20, "\uD800x\uDC00", "x" },
        { "control characters", 20, "a\r\nb\tc\u001b", "abc" },
        { "a megabyte paste", 20, new string('x', 1_000_000), new string('x', 20) },
    };

    [Theory]
    [MemberData(nameof(LimitedEntries), DisableDiscoveryEnumeration = true)]
    public void TypingOrPastingStopsAtTheLimitInWholeCharacters(string entry, int limit, string typed, string kept)
    {
        Assert.NotNull(entry);
        name!.CharacterLimit = limit;

        Host.Type("Name", typed);

        Assert.Equal(kept, name.Text);
        Assert.Equal(kept.Length, name.CaretPosition);
        Assert.Equal(kept.Length > 0 ? 1 : 0, journal.Count(line => line.StartsWith("Name changed", StringComparison.Ordinal)));
    }

    /// <summary>An amount field: a paste is cut to the limit before it is typed, so only its start can be taken.</summary>
    [Theory]
    [InlineData("a megabyte of digits", 1_000_000, '7', "777777")]
    [InlineData("a digit, then a megabyte of letters", 1_000_000, 'x', "1")]
    public void APasteIntoAnAmountFieldIsCutToTheLimitFirst(string entry, int length, char filler, string kept)
    {
        Assert.NotNull(entry);

        Host.Type("Amount", (filler == 'x' ? "1" : string.Empty) + new string(filler, length));

        Assert.Equal(kept, amount!.Text);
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

    /// <summary>
    /// Key sequences on a field that holds a text set by code. Tab focuses the text field, a second Tab the
    /// number field; braces name a key, anything else is typed.
    /// </summary>
    public static TheoryData<string, string, string, int> CaretEdits => new()
    {
        // Taking the focus selects everything, so typing replaces it, and Backspace or Delete clear it.
        { "12345", "{Tab}{Tab}7", "7", 1 },
        { "12345", "{Tab}{Tab}{Backspace}", "", 0 },
        { "12345", "{Tab}{Tab}{Delete}", "", 0 },
        // Left and Right end the selection at its start or end; Home and End go to the ends of the text.
        { "12345", "{Tab}{Tab}{Left}9", "912345", 1 },
        { "12345", "{Tab}{Tab}{Right}9", "123459", 6 },
        { "12345", "{Tab}{Tab}{Home}0", "012345", 1 },
        { "12345", "{Tab}{Tab}{End}{Left}{Left}9", "123945", 4 },
        { "12345", "{Tab}{Tab}{Home}{Right}{Right}{Delete}", "1245", 2 },
        { "12345", "{Tab}{Tab}{Home}{Right}{Right}{Backspace}", "1345", 1 },
        { "12345", "{Tab}{Tab}{Home}{Backspace}{Left}", "12345", 0 },
        { "12345", "{Tab}{Tab}{End}{Delete}{Right}", "12345", 5 },
        // A number field still takes only a whole number, wherever the caret is.
        { "42", "{Tab}{Tab}{Home}-", "-42", 1 },
        { "-42", "{Tab}{Tab}{Home}7", "-42", 0 },
        { "42", "{Tab}{Tab}{End}-", "42", 2 },
        { "42", "{Tab}{Tab}{Home}{Right}x5", "452", 2 },
        // The limit counts what stays: a full field takes nothing more at its caret, but a replaced selection fits.
        { "123456", "{Tab}{Tab}{End}7", "123456", 6 },
        { "123456", "{Tab}{Tab}{Home}{Delete}7", "723456", 1 },
        // A character outside the basic plane is one step of the caret and one deletion.
        { "a😀b", "{Tab}{End}{Left}{Left}{Delete}", "ab", 1 },
        { "a😀b", "{Tab}{End}{Left}{Backspace}", "ab", 1 },
        { "a😀b", "{Tab}{Home}{Right}{Right}!", "a😀!b", 4 },
        { "ab", "{Tab}{Home}{Right}😀", "a😀b", 3 },
    };

    [Theory]
    [MemberData(nameof(CaretEdits))]
    public void KeysEditAtTheCaret(string initial, string keys, string text, int caret)
    {
        name!.SetTextWithoutNotify(initial);
        amount!.SetTextWithoutNotify(initial);
        var field = keys.StartsWith("{Tab}{Tab}", StringComparison.Ordinal) ? amount : name;

        Play(keys);

        Assert.Same(field, Host.Engine.Ui.Focused);
        Assert.Equal(text, field.Text);
        Assert.Equal(text, field.TextLabel!.Text);
        Assert.Equal(caret, field.CaretPosition);
        Assert.Equal(field.SelectionStart, field.SelectionEnd);
    }

    [Fact]
    public void FocusByClickOrTabSelectsTheWholeTextAndOneTypedCharacterIsOneChange()
    {
        amount!.SetTextWithoutNotify("250");

        Host.Type("Amount", "3", endEdit: false);
        Assert.Equal("3", amount.Text);
        Host.PressKey(EngineKey.Tab);
        Host.PressKey(EngineKey.Tab);
        Assert.Same(amount, Host.Engine.Ui.Focused);
        Assert.Equal((0, 1), (amount.SelectionStart, amount.SelectionEnd));

        Assert.Equal(["Amount changed: 3", "Amount ended: 3", "Name ended: "], journal);
    }

    [Fact]
    public void TabAfterEnterGoesOnFromTheFieldWhoseEditEnded()
    {
        Host.Type("Name", "x");
        Assert.Null(Host.Engine.Ui.Focused);

        Host.PressKey(EngineKey.Tab);

        Assert.Same(amount, Host.Engine.Ui.Focused);
    }

    private void Play(string keys)
    {
        foreach (Match step in KeyStep().Matches(keys))
        {
            if (step.Groups["key"].Success)
            {
                Host.PressKey(Enum.Parse<EngineKey>(step.Groups["key"].Value));
            }
            else
            {
                Host.Engine.Input.TypedText.Append(step.Value);
                Host.Step();
            }
        }
    }

    [GeneratedRegex(@"\{(?<key>\w+)\}|[^{]+")]
    private static partial Regex KeyStep();

    private InputField Field(ScreenObject root, string fieldName, Vector2 position, InputContentType contentType)
    {
        var field = UiFactory.InputField(root, fieldName, "hint", position, new Vector2(300, 40), contentType);
        field.OnValueChanged.AddListener(text => journal.Add($"{fieldName} changed: {text}"));
        field.OnEndEdit.AddListener(text => journal.Add($"{fieldName} ended: {text}"));
        return field;
    }
}
