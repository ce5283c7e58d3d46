using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;

namespace StreetTrader.Scenes;

/// <summary>Fixed captions of the screens: labels and button captions that translate themselves by key.</summary>
internal static class Captions
{
    public static Label Translated(
        ScreenObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize = Theme.BodySize, TextAlignment alignment = TextAlignment.Left)
    {
        var label = UiFactory.Label(parent, name, string.Empty, position, size, fontSize, alignment);
        Translate(label.Owner, key);
        return label;
    }

    /// <summary>A small dim caption above or beside a value.</summary>
    public static Label Dim(ScreenObject parent, string name, string key, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.Left)
    {
        var label = Translated(parent, name, key, position, size, Theme.CaptionSize, alignment);
        label.Color = Theme.TextDim;
        return label;
    }

    public static Button Button(ScreenObject parent, string name, string key, Vector2 position, Vector2 size, ButtonLook look = ButtonLook.Normal)
    {
        var button = UiFactory.Button(parent, name, string.Empty, position, size, look);
        Translate(button.Caption!.Owner, key);
        return button;
    }

    public static void Translate(ScreenObject target, string key) => target.AddComponent<TranslatedText>().param = key;

    /// <summary>Gives an object a tooltip in the installed language; a button's shortcut key is named after it.</summary>
    public static void Tooltip(ScreenObject target, string key)
    {
        var translated = target.AddComponent<TranslatedText>();
        translated.param = key;
        translated.tooltip = target.AddComponent<Tooltip>();
    }

    /// <summary>An area, drawn above what it covers but taking no pointer, that explains what lies under it.</summary>
    public static void TooltipArea(ScreenObject parent, string name, string key, Vector2 position, Vector2 size) =>
        Tooltip(UiFactory.Node(parent, name, position, size), key);

    /// <summary>A button that also answers a key, named in its tooltip.</summary>
    public static void Shortcut(Button button, string tooltipKey, KeyShortcut shortcut)
    {
        button.Shortcut = shortcut;
        Tooltip(button.Owner, tooltipKey);
    }
}
