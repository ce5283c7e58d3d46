/*
 * Brings about game events on a hosted game and compares what the recording sound service
 * received, both effect and volume. Event names link two tables: EventSounds gives the expected
 * effect, and Events holds the clicks that cause it, so a name must be in both. The remaining
 * tests change volume or mute on the options screen and follow the setting into options.json,
 * across screens and over a restart. Screen changes need a Host.Step before the next screen can be
 * used, which is why the helpers step and then check the active screen.
 */
using System.Numerics;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;

namespace StreetTrader.Game.Tests.Sound;

/// <summary>What the player hears at each event of the game, through the recording sound service, and the volume and mute of the options screen.</summary>
[Collection(GameTestGroup.Name)]
public sealed class GameSoundTests : IDisposable
{
    /// <summary>
    /// Options hold the volume as a whole percentage while played sounds carry a fraction, so 60
    /// becomes 0.6.
    /// </summary>
    private const float DefaultVolume = GameOptions.DefaultVolume / 100f;

    /// <summary>
    /// Not readonly, because the damaged file test replaces the host with one whose storage is
    /// prepared beforehand.
    /// </summary>
    private MarketTestHost game = new();

    private string OptionsPath => game.Storage.File("options.json");

    /// <summary>Each event as a player brings it about, from the market with 2000 in cash and five bags of slot 1 held.</summary>
    private static readonly Dictionary<string, Action<MarketTestHost>> Events = new()
    {
        ["a press"] = game => game.Click("EqButton"),
        ["a buy"] = game =>
        {
            game.Click("BuyPrice0");
            game.Click("BuyButton");
        },
        ["a sale"] = game =>
        {
            // Sells from slot 1, the one OpenMarket fills with five units.
            game.Click("SellQt1");
            game.Click("SellButton");
        },
        ["a journey"] = game => game.Travel(),
        ["a dialog"] = game => game.Click("SaveButton"),
        ["a street event"] = game => game.TravelIntoEvent(2),
        ["an arrest"] = game =>
        {
            // A police stop; staying to be searched with drugs held leads to the arrest once its message is read.
            game.TravelIntoEvent(4, () => game.Random.ThenRange(13, 18, 15));
            Assert.True(game.TryClickNewestDialog("SecondButton"));
            Assert.True(game.TryClickNewestDialog());
        },
        ["the last day, in credit"] = game => EndGame(game, debt: 0),
        ["the last day, in debt"] = game => EndGame(game, debt: 100000),
    };

    public static TheoryData<string, SoundEffect> EventSounds => new()
    {
        { "a press", SoundEffect.ButtonPress },
        { "a buy", SoundEffect.Buy },
        { "a sale", SoundEffect.Sale },
        { "a journey", SoundEffect.Journey },
        { "a dialog", SoundEffect.DialogOpen },
        { "a street event", SoundEffect.Alarm },
        { "an arrest", SoundEffect.Arrest },
        { "the last day, in credit", SoundEffect.Gain },
        { "the last day, in debt", SoundEffect.Loss },
    };

    [Theory]
    [MemberData(nameof(EventSounds))]
    public void EachEventPlaysItsOwnSoundOnceAtTheDefaultVolume(string happening, SoundEffect effect)
    {
        OpenMarket();

        Events[happening](game);

        // The event's frame sounds as the event alone, not also as the press that brought it about.
        Assert.Equal(new PlayedSound(effect, DefaultVolume), game.Sound.Played[^1]);
        // The check above looks only at the last sound; this one rules out the same effect having
        // been played twice.
        Assert.Single(game.Sound.Played, played => played.Effect == effect);
        // Nothing prepared on the scripted random source may be left over, which shows that the
        // event used up its draws.
        Assert.Equal(0, game.Random.Remaining);
    }

    [Theory]
    [MemberData(nameof(EventSounds))]
    public void MutedNoEventPlaysAnythingAndTheMuteIsKept(string happening, SoundEffect unheard)
    {
        OpenOptions();
        game.Click("MuteToggle");
        game.Click("BackButton");
        game.Host.Step();
        // Drops what was heard on the way to the mute, such as the press that opened the options
        // screen, so that the final check for an empty list covers the event alone.
        game.Sound.Clear();
        OpenMarket();

        Events[happening](game);

        Assert.DoesNotContain(game.Sound.Played, played => played.Effect == unheard);
        Assert.Empty(game.Sound.Played);
        // Compared as exact text: muting leaves the volume at 60 instead of writing it as zero, so
        // unmuting can return to it.
        Assert.Equal("{\"version\":1,\"volume\":60,\"muted\":true}", File.ReadAllText(OptionsPath));
    }

    [Fact]
    public void TheVolumeSetOnTheOptionsScreenIsKeptAcrossARestartAndLeavesTheSaveAndLanguageFilesAlone()
    {
        game.Click("FlagRU");
        game.OpenMarket(state => state.ownedCash = 1234);
        // Both files are read before the options screen opens, then compared byte for byte after
        // the volume change and the restart.
        var save = File.ReadAllBytes(game.Storage.File("playerInfo.dat"));
        var language = File.ReadAllBytes(game.Storage.File("LangStatus.dat"));
        game.Host.LoadScreen(OptionsScene.Name);
        game.Host.Step();

        // A quarter of the way along the slider, as a player's click puts it.
        var slider = game.Host.Find("VolumeSlider").CanvasRect;
        game.Host.ClickAt(new Vector2(slider.X + (slider.Width / 4), slider.Center.Y));
        Assert.Equal("25 %", game.Label("VolumeText"));
        // The restart discards the running game's settings, so the 25 checked below can only have
        // come from storage.
        game.Restart();
        OpenOptions();

        Assert.Equal((25f, "25 %", false), (Slider.Value, game.Label("VolumeText"), Toggle.IsOn));
        // The last sound is the press on OptionsButton, made before the options screen was shown.
        // The stored volume therefore applies from the start and not only once its slider exists.
        Assert.Equal(new PlayedSound(SoundEffect.ButtonPress, 0.25f), game.Sound.Played[^1]);
        Assert.Equal(save, File.ReadAllBytes(game.Storage.File("playerInfo.dat")));
        Assert.Equal(language, File.ReadAllBytes(game.Storage.File("LangStatus.dat")));
    }

    [Fact]
    public void AVolumeThatCouldNotBeWrittenStillHoldsOnTheNextScreen()
    {
        OpenOptions();
        // A folder in the file's place, which no write can replace.
        Directory.CreateDirectory(OptionsPath);
        // A file inside means the folder cannot be removed as an empty one either.
        File.WriteAllText(Path.Combine(OptionsPath, "inside"), "x");
        // The slider needs the keyboard focus first; one press of Left then lowers it from 60 to
        // 59.
        game.Host.TabTo("VolumeSlider");
        game.Host.PressKey(Platform.Input.EngineKey.Left);
        game.Click("BackButton");
        game.Host.Step();

        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("options.json", StringComparison.Ordinal));
        game.Click("ShareButton");
        // The failed write is logged as an error, yet this press on the next screen sounds at
        // 0.59, so the running game keeps the volume in memory.
        Assert.Equal(new PlayedSound(SoundEffect.ButtonPress, 0.59f), game.Sound.Played[^1]);
    }

    /// <summary>
    /// Rows cover text that is not JSON, volumes out of range or with a fraction, another version,
    /// a missing member, a wrong type, a repeated member, a wrong root and an empty file. One such
    /// defect is enough to reject the file as a whole: the volume of 50 in several rows is not
    /// taken over.
    /// </summary>
    public static TheoryData<string> DamagedOptions => new()
    {
        "volume up to eleven",
        "{\"version\":1,\"volume\":101,\"muted\":false}",
        "{\"version\":1,\"volume\":-1,\"muted\":false}",
        "{\"version\":1,\"volume\":50.5,\"muted\":false}",
        "{\"version\":2,\"volume\":50,\"muted\":false}",
        "{\"version\":1,\"volume\":50}",
        "{\"version\":1,\"volume\":50,\"muted\":\"yes\"}",
        "{\"version\":1,\"volume\":50,\"volume\":40,\"muted\":false}",
        "[50, false]",
        "",
    };

    [Theory]
    [MemberData(nameof(DamagedOptions))]
    public void ADamagedOptionsFileIsKeptAsideAndTheDefaultsAreUsed(string content)
    {
        // The host made by the field initialiser is ended first. Its successor gets the damaged
        // file through the storage callback, so the file is in place when the game starts, and
        // Dispose later ends that successor.
        game.Dispose();
        game = new MarketTestHost(storage: storage => File.WriteAllText(storage.File("options.json"), content));

        OpenOptions();

        // The content is moved aside unchanged, and opening the options screen does not write a
        // new file in its place.
        Assert.Equal(content, File.ReadAllText(OptionsPath + ".corrupt"));
        Assert.False(File.Exists(OptionsPath));
        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("options.json is not a readable options file", StringComparison.Ordinal));
        Assert.Equal((60f, "60 %", false), (Slider.Value, game.Label("VolumeText"), Toggle.IsOn));
        Assert.Equal(new PlayedSound(SoundEffect.ButtonPress, DefaultVolume), game.Sound.Played[^1]);
    }

    [Fact]
    public void ATurnedDownVolumeIsHeardAtItsLevelAndNoneAtAllAtZero()
    {
        OpenOptions();
        game.Host.TabTo("VolumeSlider");
        game.Host.PressKey(Platform.Input.EngineKey.Left);
        Assert.Equal("59 %", game.Label("VolumeText"));
        game.Click("BackButton");
        game.Host.Step();
        // The press on BackButton already sounds at the new level, so the slider takes effect at
        // once and not on leaving the screen.
        Assert.Equal(new PlayedSound(SoundEffect.ButtonPress, 0.59f), game.Sound.Played[^1]);

        OpenOptions();
        game.Host.TabTo("VolumeSlider");
        game.Host.PressKey(Platform.Input.EngineKey.Home);
        // Clears the presses heard at 59, leaving only the one on BackButton to judge. At zero no
        // sound is recorded at all, not even one with volume 0.
        game.Sound.Clear();
        game.Click("BackButton");

        Assert.Equal("{\"version\":1,\"volume\":0,\"muted\":false}", File.ReadAllText(OptionsPath));
        Assert.Empty(game.Sound.Played);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up anew on each use, so after a restart or a change of host it finds the widget of
    /// the current screen. It works only while the options screen is shown, as does Toggle.
    /// </summary>
    private static Slider Slider => Platform.Engine.Current.Find("VolumeSlider")!.GetComponent<Slider>()!;

    private static Toggle Toggle => Platform.Engine.Current.Find("MuteToggle")!.GetComponent<Toggle>()!;

    /// <summary>
    /// One journey from the day before the last ends the game. With the 2000 in cash from
    /// OpenMarket, a debt of 0 leaves the player in credit and one of 100000 in debt. The step
    /// completes the change to the final screen.
    /// </summary>
    private static void EndGame(MarketTestHost game, int debt)
    {
        MarketTestHost.Player.day = MarketTestHost.Player.numberDay - 1;
        MarketTestHost.Player.debt = debt;
        game.Travel();
        game.Host.Step();
        Assert.Equal(GameOverScene.Name, Screens.ActiveName);
    }

    /// <summary>
    /// Five units held out of 100 places leave 95 free; the quantity and the free space must be
    /// changed together.
    /// </summary>
    private void OpenMarket() => game.OpenMarket(state =>
    {
        state.ownedCash = 2000;
        state.DrugQtSellIntArray[1] = 5;
        state.DrugValueSellIntArray[1] = 30;
        state.DrugNameSellBoolArray[1] = state.DrugQtSellBoolArray[1] = state.DrugValueSellBoolArray[1] = true;
        state.quantityPlaces = 100;
        state.availablePlace = 95;
    });

    /// <summary>
    /// Needs a screen that shows OptionsButton. The press itself makes a sound, which tests rely on
    /// or clear.
    /// </summary>
    private void OpenOptions()
    {
        game.Click("OptionsButton");
        game.Host.Step();
        Assert.Equal(OptionsScene.Name, Screens.ActiveName);
    }
}
