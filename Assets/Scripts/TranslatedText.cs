using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>A fixed caption that shows its key's text in the installed language and follows every change of it.</summary>
public sealed class TranslatedText : Component
{
    /// <summary>The key of what the language calls a gamepad, named in the tooltip of a button a gamepad's button presses.</summary>
    private const string GamepadNameKey = "TIP_GAMEPAD";

    public LanguageManager? lang;
    public Label? myText;

    /// <summary>The string-table key of this caption.</summary>
    public string param = string.Empty;

    /// <summary>A tooltip that takes the key's text instead of the object's label.</summary>
    public Tooltip? tooltip;

    private bool released;

    public void UpdateText()
    {
        if (released || lang?.langReader is not { } reader)
        {
            return;
        }

        if (tooltip != null)
        {
            tooltip.Text = reader.getString(param);
            if (GetComponent<Button>()?.Shortcut?.GamepadButton != null)
            {
                tooltip.GamepadName = reader.getString(GamepadNameKey);
            }
        }
        else if (myText != null)
        {
            myText.Text = reader.getString(param);
        }
        else if (GetComponent<TextMesh>() is { } mesh)
        {
            mesh.Text = reader.getString(param);
        }
    }

    public void OnLanguageChange()
    {
        if (lang?.langReader != null)
        {
            UpdateText();
        }
    }

    /// <summary>Stops following the language: the label keeps whatever the game writes into it from now on.</summary>
    public void Release()
    {
        released = true;
        LanguageManager.OnLanguageChange -= OnLanguageChange;
    }

    protected override void OnStart()
    {
        if (released)
        {
            return;
        }

        lang = LanguageManager.instance;
        LanguageManager.OnLanguageChange += OnLanguageChange;
        myText = tooltip == null ? GetComponent<Label>() : null;
        if (lang?.langReader != null)
        {
            UpdateText();
        }
    }

    protected override void OnDestroyed() => LanguageManager.OnLanguageChange -= OnLanguageChange;
}
