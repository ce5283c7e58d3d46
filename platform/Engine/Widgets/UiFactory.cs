/*
 * Builds ready-made screen objects: most methods start from Node, which makes a child of the given
 * parent at a position and size, then add one component, set it up and return it. Buttons, toggles
 * and input fields also get child labels from two private helpers. The class keeps no changing
 * state, so the order of calls matters only through the tree: siblings draw in tree order, later
 * above earlier.
 */
using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// Builds widgets with the children they expect (a button's caption, a field's text and hint labels), so
/// every screen layout gets them wired the same way. Positions are pinned to the parent's top left unless a
/// rectangle is placed afterwards.
/// </summary>
public static class UiFactory
{
    private static readonly Vector2 TopLeft = Vector2.Zero;

    public static ScreenObject Node(ScreenObject parent, string name, Vector2 position, Vector2 size)
    {
        var node = new ScreenObject(name, parent);
        node.Rect.Place(TopLeft, position, size);
        return node;
    }

    public static Panel Panel(ScreenObject parent, string name, Vector2 position, Vector2 size, bool modal = false)
    {
        var panel = Node(parent, name, position, size).AddComponent<Panel>();
        panel.Modal = modal;
        return panel;
    }

    public static Label Label(
        ScreenObject parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize = Theme.BodySize, TextAlignment alignment = TextAlignment.Left)
    {
        var label = Node(parent, name, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        return label;
    }

    public static Button Button(ScreenObject parent, string name, string caption, Vector2 position, Vector2 size, ButtonLook look = ButtonLook.Normal)
    {
        var node = Node(parent, name, position, size);
        var button = node.AddComponent<Button>();
        button.Look = look;
        CaptionLabel(node, caption, TextAlignment.Center);
        return button;
    }

    public static Toggle Toggle(ScreenObject parent, string name, string caption, Vector2 position, Vector2 size, bool isOn = false)
    {
        var node = Node(parent, name, position, size);
        var toggle = node.AddComponent<Toggle>();
        // Set without notifying: the starting state is not a change made by the player or the
        // game.
        toggle.SetIsOnWithoutNotify(isOn);
        var label = CaptionLabel(node, caption, TextAlignment.Left);
        // The caption sits right of the box, which is drawn square at the left edge.
        label.Owner.Rect.Stretch();
        // Stretched, the label is as wide as the toggle; it is narrowed by the height and moved
        // right by half of that, so only its left edge moves in. A 200 by 40 toggle gets a caption
        // 160 wide, from 40 to 200.
        label.Owner.Rect.AnchoredPosition = new Vector2(size.Y / 2, 0);
        label.Owner.Rect.SizeDelta = new Vector2(-size.Y, 0);
        return toggle;
    }

    public static InputField InputField(
        ScreenObject parent, string name, string hint, Vector2 position, Vector2 size, InputContentType contentType = InputContentType.Standard)
    {
        var node = Node(parent, name, position, size);
        var field = node.AddComponent<InputField>();
        field.ContentType = contentType;
        // Qualified with the namespace because this method has the same name as the type.
        field.CharacterLimit = contentType == InputContentType.IntegerNumber ? Widgets.InputField.AmountLimit : Widgets.InputField.TextLimit;
        // Setting the label properties refreshes nothing, so the labels must start out matching an
        // empty field: hint shown, text empty.
        field.HintLabel = InsetLabel(node, "Placeholder", hint, Theme.TextDim);
        field.TextLabel = InsetLabel(node, "Text", string.Empty, Theme.Text);
        return field;
    }

    public static Slider Slider(ScreenObject parent, string name, Vector2 position, Vector2 size, float min, float max, bool wholeNumbers = false)
    {
        var slider = Node(parent, name, position, size).AddComponent<Slider>();
        // Each setter clamps the current value again, so the slider ends at the value in range
        // nearest its initial 0. For 5 to 10, the first step gives 1 (the maximum is still 1) and
        // the second gives 5.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        return slider;
    }

    public static Image Image(ScreenObject parent, string name, Picture? picture, Vector2 position, Vector2 size)
    {
        var image = Node(parent, name, position, size).AddComponent<Image>();
        image.Picture = picture;
        return image;
    }

    private static Label CaptionLabel(ScreenObject owner, string caption, TextAlignment alignment)
    {
        // A child of the widget's own object, which is where Toggle.Caption looks for its label.
        var node = new ScreenObject("Text", owner);
        node.Rect.Stretch(margin: 8);
        var label = node.AddComponent<Label>();
        label.Text = caption;
        label.Alignment = alignment;
        return label;
    }

    private static Label InsetLabel(ScreenObject owner, string name, string text, Rgba color)
    {
        var node = new ScreenObject(name, owner);
        node.Rect.Stretch(margin: 10);
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.Color = color;
        return label;
    }
}
