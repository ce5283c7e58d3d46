using System.Globalization;
using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>The options screen: the version of the build, the sound's volume and mute, the reset of the saved game, the leaderboard and the way back.</summary>
public sealed class OptionsController : Component
{
    public Button? ldrButton;
    public Button? resetButton;
    public Button? backButton;

    /// <summary>Shown only when the player is signed in as the screen starts.</summary>
    public ScreenObject? leaderboardArea;

    public LanguageManager? lang;
    public Label? versionText;

    /// <summary>The volume in percent, kept in the game's options with the mute toggle.</summary>
    public Slider? volumeSlider;

    public Label? volumeText;
    public Toggle? muteToggle;

    /// <summary>Ends the game at once: the save is deleted and the main menu loads with a fresh state.</summary>
    public void Reset() => GameController.control?.Reset();

    /// <summary>A reset cannot be undone, so the button asks first; only Yes resets.</summary>
    public void AskReset()
    {
        var reader = lang?.langReader;
        MessageDialogManger.Instance?.ShowQuestion("OPTIONS_RESET_CONFIRM", reader?.getString("YES"), reader?.getString("NO"), Reset);
    }

    public void Back() => Screens.Load(ScreenNames.MainMenu);

    public void Leaderboard() => Scripts.Leaderboard.Show(GameController.control?.ownedCash ?? 0);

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

        ShowSound();
        volumeSlider?.OnValueChanged.AddListener(_ => ChangeSound());
        muteToggle?.OnValueChanged.AddListener(_ => ChangeSound());
    }

    /// <summary>Takes the volume and mute as the player set them into the sound, and keeps them in the options file.</summary>
    public void ChangeSound()
    {
        var options = new GameOptions((int)(volumeSlider?.Value ?? GameOptions.DefaultVolume), muteToggle?.IsOn ?? false);
        options.Apply();
        options.Save();
        ShowVolume(options.Volume);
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

    /// <summary>The sound as it is, which the screen's building took from the options file.</summary>
    private void ShowSound()
    {
        var volume = (int)MathF.Round(Sound.Volume * GameOptions.MaxVolume);
        volumeSlider?.SetValueWithoutNotify(volume);
        muteToggle?.SetIsOnWithoutNotify(Sound.Muted);
        ShowVolume(volume);
    }

    private void ShowVolume(int volume) => volumeText?.Text = volume.ToString(CultureInfo.InvariantCulture) + " %";
}
