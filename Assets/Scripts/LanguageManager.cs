using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Serialization;
using StreetTrader.Platform.Services;

namespace StreetTrader.Scripts;

/// <summary>Told after a string table has been installed.</summary>
public delegate void LanguageChange();

/// <summary>
/// The live language manager: the first one created restores the chosen language from the language file,
/// installs its string table and survives every screen change; later copies destroy themselves.
/// </summary>
public sealed class LanguageManager : Component
{
    /// <summary>The file name after the storage path; the literal carries its separator.</summary>
    public const string LanguageFileName = "/LangStatus.dat";

    public static LanguageManager? instance;

    /// <summary>The language whose table is installed; none while one is being installed.</summary>
    public static string? currentLanguage = "English";

    /// <summary>The chosen language; configured with the screen, overridden by the language file.</summary>
    public string? language = "English";

    internal static readonly RecordLayout StatusLayout = new(nameof(LangStatus), 0, new RecordMember(nameof(LangStatus.jezyk), MemberKind.String));

    private static readonly Dictionary<string, (string ResourcePath, string Section)> Tables = new(StringComparer.Ordinal)
    {
        ["English"] = ("Lang/ENG", "English"),
        ["Espanol"] = ("Lang/ESP", "Espanol"),
        ["Italian"] = ("Lang/ITA", "Italian"),
        ["Polish"] = ("Lang/POL", "Polish"),
        ["Russian"] = ("Lang/RUS", "Russian"),
    };

    public static event LanguageChange? OnLanguageChange;

    /// <summary>The language names that have a string table of their own.</summary>
    public static IReadOnlyCollection<string> LanguageNames => Tables.Keys;

    public LanguageReader? langReader { get; set; }

    public static string LanguageFilePath => AppStorage.PersistentDataPath + LanguageFileName;

    /// <summary>Records, stores and installs a language; the installed one is only stored again.</summary>
    public void SelectLanguage(string language)
    {
        this.language = language;
        Save();
        if (language != currentLanguage)
        {
            OpenLocalXML(language);
        }
    }

    /// <summary>Installs the table of a language (English for an unknown name) and tells every subscriber.</summary>
    public void OpenLocalXML(string? language)
    {
        langReader = null;
        currentLanguage = null;
        var (resourcePath, section) = language != null && Tables.TryGetValue(language, out var table) ? table : Tables["English"];
        langReader = new LanguageReader(resourcePath, section);
        currentLanguage = language;
        OnLanguageChange?.Invoke();
    }

    public void Save() =>
        RecordFile.Save(LanguageFilePath, StatusLayout, GameController.LibraryName, [language]);

    public void Load()
    {
        if (RecordFile.Load(LanguageFilePath, StatusLayout) is { } values)
        {
            language = (string?)values[0];
        }
    }

    protected override void OnCreated()
    {
        Load();
        currentLanguage = language;
        if (instance != null && instance != this)
        {
            ScreenObject.Destroy(Owner);
            return;
        }

        instance = this;
        Screens.KeepAcrossScreens(Owner);
        OpenLocalXML(currentLanguage);
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}

/// <summary>The language file's record: the chosen language name.</summary>
public sealed class LangStatus
{
    public string? jezyk;
}
