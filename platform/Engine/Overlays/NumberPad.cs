using System.Globalization;
using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Overlays;

/// <summary>
/// The on-screen keys a gamepad types into a field with: the digits, delete and done, on a card beside the field
/// on the overlay layer, so it lies above every panel and dialog and has the focus while it is open. A digit
/// enters the field as a typed one does, within the field's limits; delete removes what Backspace would; done,
/// or the back key, closes it, and the field has the focus again. It dims nothing, so the field stays in sight.
/// </summary>
internal sealed class NumberPad
{
    private const float KeyGap = 8;
    private const float Padding = 16;
    private const float FieldGap = 8;

    private static readonly Vector2 KeySize = new(72, 52);

    private static readonly Vector2 CardSize = new((3 * KeySize.X) + (2 * KeyGap) + (2 * Padding), (4 * KeySize.Y) + (3 * KeyGap) + (2 * Padding));

    private readonly ScreenObject overlays;
    private readonly ScreenObject root;
    private readonly ScreenObject card;
    private InputField? typedInto;

    /// <param name="overlays">The overlay layer the pad is shown on.</param>
    /// <param name="done">Called when done or the back key closes the pad.</param>
    public NumberPad(ScreenObject overlays, Action done)
    {
        this.overlays = overlays;
        root = new ScreenObject("NumberPad");
        root.Rect.Stretch();
        // A clear sheet over the canvas keeps the pointer off what lies beneath without dimming the field.
        var sheet = root.AddComponent<Panel>();
        sheet.Fill = default;
        sheet.Border = false;
        sheet.Rounded = false;
        card = UiFactory.Panel(root, "NumberPadCard", Vector2.Zero, CardSize).Owner;
        for (var digit = 1; digit <= 9; digit++)
        {
            Digit(digit, (digit - 1) % 3, (digit - 1) / 3);
        }

        Key("NumberPadDelete", char.ConvertFromUtf32(FontCharacters.EraseToTheLeft), 0, 3).OnClick.AddListener(() => typedInto?.Backspace());
        Digit(0, 1, 3);
        sheet.CancelButton = Key("NumberPadDone", char.ConvertFromUtf32(FontCharacters.CheckMark), 2, 3, ButtonLook.Primary);
        sheet.CancelButton.OnClick.AddListener(() => done());
        // The middle key, a step or two from every other.
        sheet.DefaultButton = card.FindChild("NumberPadKey5")!.GetComponent<Button>();
        root.SetActive(false);
    }

    /// <summary>The field typed into while the pad is open, or null.</summary>
    public InputField? Field => root.ActiveSelf ? typedInto : null;

    /// <summary>Opens the pad for a field, below it where there is room and else above it.</summary>
    public void Open(InputField target)
    {
        typedInto = target;
        var at = target.Owner.CanvasRect;
        var below = at.Bottom + FieldGap;
        var top = below + CardSize.Y <= Engine.CanvasSize.Y - FieldGap ? below : Math.Max(FieldGap, at.Y - FieldGap - CardSize.Y);
        var left = Math.Clamp(at.X, FieldGap, Engine.CanvasSize.X - FieldGap - CardSize.X);
        card.Rect.Place(Vector2.Zero, new Vector2(left, top), CardSize);
        // Last on the layer, so above an overlay whose field it types into.
        root.SetParent(overlays);
        root.SetActive(true);
    }

    public void Close()
    {
        typedInto = null;
        root.SetActive(false);
    }

    private void Digit(int digit, int column, int row)
    {
        var text = digit.ToString(CultureInfo.InvariantCulture);
        Key("NumberPadKey" + text, text, column, row).OnClick.AddListener(() => typedInto?.Type(text));
    }

    /// <summary>A key at a column and row of the grid.</summary>
    private Button Key(string name, string caption, int column, int row, ButtonLook look = ButtonLook.Normal)
    {
        var position = new Vector2(Padding + (column * (KeySize.X + KeyGap)), Padding + (row * (KeySize.Y + KeyGap)));
        return UiFactory.Button(card, name, caption, position, KeySize, look);
    }
}
