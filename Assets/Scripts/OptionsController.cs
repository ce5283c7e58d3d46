using System.Globalization;
using StreetTrader.Platform;
using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The options screen: the version of the build, the sound's volume and mute, the palette, the text size and motion,
/// the reset of the saved game, the leaderboard and the way back. Every change takes effect at once and is kept in
/// the options file.
/// </summary>
public sealed class OptionsController : Component
{
    public Button? ldrButton;
    public Button? resetButton;
    public Button? backButton;

    /// <summary>Shown only when the player is signed in as the screen starts.</summary>
    public ScreenObject? leaderboardArea;

    public LanguageManager? lang;
    public Label? versionText;

    /// <summary>The one leaderboard the scores go to, a build setting.</summary>
    public string leaderboardId = string.Empty;

    /// <summary>The volume in percent, kept in the game's options with the mute toggle.</summary>
    public Slider? volumeSlider;

    public Label? volumeText;
    public Toggle? muteToggle;

    /// <summary>One toggle per palette, in the order of <see cref="Palette.All"/>; exactly one is on.</summary>
    public Toggle[] paletteToggles = [];

    public Toggle? largerTextToggle;
    public Toggle? reduceMotionToggle;

    /// <summary>Ends the game at once: the save is deleted and the main menu loads with a fresh state.</summary>
    public void Reset() => GameController.control?.Reset();

    /// <summary>A reset cannot be undone, so the button asks first; only Yes resets.</summary>
    public void AskReset()
    {
        var reader = lang?.langReader;
        MessageDialogManger.Instance?.ShowQuestion("OPTIONS_RESET_CONFIRM", reader?.getString("YES"), reader?.getString("NO"), Reset);
    }

    public void Back() => Screens.Load(ScreenNames.MainMenu);

    public void Leaderboard() => Scripts.Leaderboard.Show(GameController.control?.ownedCash ?? 0, leaderboardId);

    protected override void OnStart()
    {
        lang = LanguageManager.instance;
        resetButton?.OnClick.AddListener(AskReset);
        backButton?.OnClick.AddListener(Back);
        leaderboardArea?.SetActive(GamesService.IsSignedIn);
        ldrButton?.OnClick.AddListener(Leaderboard);
        if (versionText != null)
        {
            versionText.Text = App.VersionText;
        }

        ShowOptions();
        volumeSlider?.OnValueChanged.AddListener(_ => ChangeOptions());
        muteToggle?.OnValueChanged.AddListener(_ => ChangeOptions());
        for (var i = 0; i < paletteToggles.Length; i++)
        {
            var chosen = i;
            paletteToggles[i].OnValueChanged.AddListener(_ => ChoosePalette(chosen));
        }

        largerTextToggle?.OnValueChanged.AddListener(_ => ChangeOptions());
        reduceMotionToggle?.OnValueChanged.AddListener(_ => ChangeOptions());
    }

    /// <summary>Takes the options as the player set them into the sound and the look, and keeps them in the options file.</summary>
    public void ChangeOptions()
    {
        var chosen = Array.FindIndex(paletteToggles, toggle => toggle.IsOn);
        var options = new GameOptions((int)(volumeSlider?.Value ?? GameOptions.DefaultVolume), muteToggle?.IsOn ?? false)
        {
            Palette = chosen >= 0 ? Palette.All[chosen] : Palette.Default,
            TextSize = largerTextToggle?.IsOn == true ? TextSize.Larger : TextSize.Normal,
            ReduceMotion = reduceMotionToggle?.IsOn == true,
        };
        options.Apply();
        options.Save();
        ShowVolume(options.Volume);
    }

    /// <summary>A palette's toggle, even one already on, chooses that palette and turns the others off.</summary>
    private void ChoosePalette(int chosen)
    {
        ShowPalette(Palette.All[chosen]);
        ChangeOptions();
    }

    protected override void OnFrame()
    {
        if (!DeviceKeys.BackDown)
        {
            return;
        }

        if (Screens.ActiveName == ScreenNames.Options)
        {
            Back();
        }
        else if (Screens.ActiveIndex > 0)
        {
            Screens.Load(Screens.ActiveIndex - 1);
        }
    }

    /// <summary>The sound and the look as they are, which the screen's building took from the options file.</summary>
    private void ShowOptions()
    {
        var volume = (int)MathF.Round(Sound.Volume * GameOptions.MaxVolume);
        volumeSlider?.SetValueWithoutNotify(volume);
        muteToggle?.SetIsOnWithoutNotify(Sound.Muted);
        ShowVolume(volume);
        var appearance = Engine.Current.Appearance;
        ShowPalette(appearance.Palette);
        largerTextToggle?.SetIsOnWithoutNotify(appearance.TextSize == TextSize.Larger);
        reduceMotionToggle?.SetIsOnWithoutNotify(appearance.ReduceMotion);
    }

    private void ShowPalette(Palette palette)
    {
        for (var i = 0; i < paletteToggles.Length; i++)
        {
            paletteToggles[i].SetIsOnWithoutNotify(Palette.All[i] == palette);
        }
    }

    private void ShowVolume(int volume) => volumeText?.Text = volume.ToString(CultureInfo.InvariantCulture) + " %";
}
