using StreetTrader.Platform.Events;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// A one-line text field. Its value-changed event fires on every real change of the text, typed or set by
/// code; its end-of-edit event fires when the player presses Enter, tabs away or clicks elsewhere.
/// The text label shows the text, the hint label shows while the text is empty.
/// </summary>
public sealed class InputField : Widget
{
    private string text = string.Empty;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>The most characters the player may type; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Label? TextLabel { get; set; }

    public Label? HintLabel { get; set; }

    public bool IsFocused { get; internal set; }

    public string Text
    {
        get => text;
        set => SetText(value ?? string.Empty, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? string.Empty, notify: false);

    internal override bool HandlesPointer => true;

    protected internal override void OnCreated() => ShowText();

    internal void Type(char character)
    {
        if (char.IsControl(character) || (CharacterLimit > 0 && text.Length >= CharacterLimit))
        {
            return;
        }

        if (ContentType == InputContentType.IntegerNumber && !(char.IsAsciiDigit(character) || (character == '-' && text.Length == 0)))
        {
            return;
        }

        Text = text + character;
    }

    internal void Backspace()
    {
        if (text.Length > 0)
        {
            // Never split a surrogate pair: remove the whole last character.
            var cut = text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1;
            Text = text[..^cut];
        }
    }

    internal void EndEdit() => OnEndEdit.Invoke(text);

    private void SetText(string value, bool notify)
    {
        if (value == text)
        {
            return;
        }

        text = value;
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
        IsFocused = false;
    }
}
