using System.Globalization;
using StreetTrader.Platform.Events;
using StreetTrader.Platform.Input;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// A one-line text field with a caret and a selection. Its value-changed event fires on every real change of
/// the text, typed or set by code; its end-of-edit event fires when the player presses Enter, tabs away or
/// clicks elsewhere. Taking the focus selects the whole text, so what is typed replaces it. The text label
/// shows the text, the hint label shows while the text is empty. A character is a whole text element (a letter
/// with its marks, an emoji): the limit counts them, the caret steps over them and no edit ever splits one.
/// </summary>
public sealed class InputField : Widget
{
    /// <summary>The limit of a field that takes an amount: any 32-bit integer with its sign, and a few spaces around it.</summary>
    public const int AmountLimit = 16;

    /// <summary>The limit of any other field unless it sets its own.</summary>
    public const int TextLimit = 64;

    /// <summary>
    /// The most UTF-16 units one character may take. Unicode's stream-safe form allows 30 marks on a letter;
    /// a longer run is no character anyone types, and taking it would let one "character" fill the memory.
    /// </summary>
    private const int LongestCharacter = 32;

    private string text = string.Empty;
    private int caret;
    private int anchor;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>The most characters the field holds; what is typed or pasted beyond them is left out.</summary>
    public int CharacterLimit { get; set; } = TextLimit;

    public Label? TextLabel { get; set; }

    public Label? HintLabel { get; set; }

    /// <summary>A display of an amount: drawn as an enabled field, but it takes neither the pointer nor the focus, so nothing can be typed.</summary>
    public bool ReadOnly { get; set; }

    public string Text
    {
        get => text;
        set => Apply(value ?? string.Empty, notify: true);
    }

    /// <summary>Where typing goes, as an index into <see cref="Text"/>; always between two characters.</summary>
    public int CaretPosition => caret;

    /// <summary>The start of the selected text; equal to <see cref="SelectionEnd"/> when nothing is selected.</summary>
    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionEnd => Math.Max(caret, anchor);

    public void SetTextWithoutNotify(string value) => Apply(value ?? string.Empty, notify: false);

    internal override bool HandlesPointer => !ReadOnly;

    protected internal override void OnCreated() => ShowText();

    internal void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    /// <summary>
    /// Types what came from the keyboard or a paste at the caret, in place of the selection, as one change.
    /// Only the first <see cref="CharacterLimit"/> characters are looked at, since no more could be taken, so a
    /// huge paste costs no more than a short one; each is taken if the field can hold it and refused otherwise.
    /// </summary>
    internal void Type(string typed)
    {
        var start = SelectionStart;
        var before = text[..start];
        var after = text[SelectionEnd..];
        var taken = string.Empty;
        var next = 0;
        for (var looked = 0; looked < CharacterLimit && next < typed.Length; looked++)
        {
            var character = typed.AsSpan(next, StringInfo.GetNextTextElementLength(typed.AsSpan(next)));
            next += character.Length;
            if (IsTypeable(character) && Holds(string.Concat(before, taken, character, after)))
            {
                taken = string.Concat(taken, character);
            }
        }

        if (taken.Length > 0)
        {
            Edit(string.Concat(before, taken, after), start + taken.Length);
        }
    }

    /// <summary>Removes the selection, or else the character before the caret.</summary>
    internal void Backspace()
    {
        if (!RemoveSelection() && caret > 0)
        {
            var start = caret - LengthBefore(caret);
            Edit(string.Concat(text.AsSpan(0, start), text.AsSpan(caret)), start);
        }
    }

    /// <summary>Removes the selection, or else the character after the caret.</summary>
    internal void Delete()
    {
        if (!RemoveSelection() && caret < text.Length)
        {
            Edit(string.Concat(text.AsSpan(0, caret), text.AsSpan(caret + LengthAfter(caret))), caret);
        }
    }

    /// <summary>Moves the caret for Left, Right, Home or End; a selection collapses to the side the key points to.</summary>
    internal void MoveCaret(EngineKey key)
    {
        var selected = caret != anchor;
        caret = key switch
        {
            EngineKey.Left when selected => SelectionStart,
            EngineKey.Left when caret > 0 => caret - LengthBefore(caret),
            EngineKey.Right when selected => SelectionEnd,
            EngineKey.Right when caret < text.Length => caret + LengthAfter(caret),
            EngineKey.Home => 0,
            EngineKey.End => text.Length,
            _ => caret,
        };
        anchor = caret;
    }

    internal void EndEdit() => OnEndEdit.Invoke(text);

    /// <summary>Control characters, a half of a surrogate pair and overlong runs of marks are never typed.</summary>
    private static bool IsTypeable(ReadOnlySpan<char> character) =>
        character.Length <= LongestCharacter && !char.IsControl(character[0]) && !(character.Length == 1 && char.IsSurrogate(character[0]));

    /// <summary>A minus sign at most at the front, then digits only; a lone minus sign may start a negative number.</summary>
    private static bool IsWholeNumberText(string candidate)
    {
        var digits = candidate.AsSpan(candidate.StartsWith('-') ? 1 : 0);
        foreach (var character in digits)
        {
            if (!char.IsAsciiDigit(character))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(string candidate) =>
        (ContentType != InputContentType.IntegerNumber || IsWholeNumberText(candidate))
        && new StringInfo(candidate).LengthInTextElements <= CharacterLimit;

    private bool RemoveSelection()
    {
        var start = SelectionStart;
        var end = SelectionEnd;
        if (start == end)
        {
            return false;
        }

        Edit(string.Concat(text.AsSpan(0, start), text.AsSpan(end)), start);
        return true;
    }

    /// <summary>The length of the character that ends at a caret position.</summary>
    private int LengthBefore(int at)
    {
        var start = 0;
        for (var length = LengthAfter(0); start + length < at; length = LengthAfter(start))
        {
            start += length;
        }

        return at - start;
    }

    /// <summary>The length of the character that starts at a caret position.</summary>
    private int LengthAfter(int at) => StringInfo.GetNextTextElementLength(text.AsSpan(at));

    /// <summary>An edit by the player: the caret goes where the edit ended, then listeners hear of the change.</summary>
    private void Edit(string value, int newCaret)
    {
        text = value;
        caret = anchor = newCaret;
        ShowText();
        OnValueChanged.Invoke(value);
    }

    /// <summary>Text set by code puts the caret at its end.</summary>
    private void Apply(string value, bool notify)
    {
        if (value == text)
        {
            return;
        }

        text = value;
        caret = anchor = value.Length;
        ShowText();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowText()
    {
        if (TextLabel != null)
        {
            TextLabel.Text = text;
        }

        HintLabel?.Owner.SetActive(text.Length == 0);
    }
}
