using StreetTrader.Platform.Events;
using StreetTrader.Platform.Input;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// A one-line text field with a caret and a selection. Its value-changed event fires on every real change of
/// the text, typed or set by code; its end-of-edit event fires when the player presses Enter, tabs away or
/// clicks elsewhere. Taking the focus selects the whole text, so what is typed replaces it. The text label
/// shows the text, the hint label shows while the text is empty.
/// </summary>
public sealed class InputField : Widget
{
    private string text = string.Empty;
    private int caret;
    private int anchor;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>The most characters the player may type; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Label? TextLabel { get; set; }

    public Label? HintLabel { get; set; }

    public string Text
    {
        get => text;
        set => Apply(value ?? string.Empty, notify: true);
    }

    /// <summary>Where typing goes, as an index into <see cref="Text"/>; never inside a surrogate pair.</summary>
    public int CaretPosition => caret;

    /// <summary>The start of the selected text; equal to <see cref="SelectionEnd"/> when nothing is selected.</summary>
    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionEnd => Math.Max(caret, anchor);

    public void SetTextWithoutNotify(string value) => Apply(value ?? string.Empty, notify: false);

    internal override bool HandlesPointer => true;

    protected internal override void OnCreated() => ShowText();

    internal void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    /// <summary>Types one character at the caret, in place of the selection; a character the field refuses changes nothing.</summary>
    internal void Type(char character)
    {
        var start = SelectionStart;
        var end = SelectionEnd;
        if (char.IsControl(character) || (CharacterLimit > 0 && text.Length - (end - start) >= CharacterLimit))
        {
            return;
        }

        var typed = string.Concat(text.AsSpan(0, start), new ReadOnlySpan<char>(in character), text.AsSpan(end));
        if (ContentType == InputContentType.IntegerNumber && !IsWholeNumberText(typed))
        {
            return;
        }

        Edit(typed, start + 1);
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

    // A surrogate pair is one character: the caret steps over it and an edit removes it whole.
    private int LengthBefore(int at) => at >= 2 && char.IsSurrogatePair(text[at - 2], text[at - 1]) ? 2 : 1;

    private int LengthAfter(int at) => at + 1 < text.Length && char.IsSurrogatePair(text[at], text[at + 1]) ? 2 : 1;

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

    private protected override void OnCopied()
    {
        base.OnCopied();
        caret = anchor = text.Length;
    }
}
