using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>A language flag: pressing its button selects its language.</summary>
public sealed class FlagSelectLanguage : Component
{
    public LanguageManager? lang;

    /// <summary>The language name this flag selects.</summary>
    public string language = "English";

    protected override void OnStart()
    {
        lang = LanguageManager.instance;
        GetComponent<Button>()?.OnClick.AddListener(() => lang?.SelectLanguage(language));
    }
}
