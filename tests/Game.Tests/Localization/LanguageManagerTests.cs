/*
 * Checks how a language choice is installed, announced, stored and restored, by selecting
 * languages on the live manager and reading back its table of texts. The constructor starts a game
 * and subscribes a counter to the static change event, so tests can tell a real change from a
 * selection that leaves things as they are. Restarts show what was read back from the language
 * file.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;
using Xunit;

namespace StreetTrader.Game.Tests.Localization;

/// <summary>
/// The current language, the manager instance and the event are static, so these tests share one
/// xUnit collection, whose tests do not run in parallel.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class LanguageManagerTests : IDisposable
{
    private readonly GameTestHost game;
    private int changes;

    public LanguageManagerTests()
    {
        // The other screen's manager is set to Russian, so its table would be noticed if it
        // replaced the English one. Subscribing after the start keeps the first installation out
        // of the count.
        game = new GameTestHost(otherScreenLanguage: "Russian");
        LanguageManager.OnLanguageChange += CountChange;
    }

    [Fact]
    public void TheFirstManagerInstallsTheConfiguredLanguage()
    {
        Assert.Equal("English", LanguageManager.currentLanguage);
        Assert.Equal("Yes", GameTestHost.Language.langReader!.getString("YES"));
    }

    [Fact]
    public void SelectingTheInstalledLanguageRewritesTheFileButReloadsNothing()
    {
        var reader = GameTestHost.Language.langReader;

        GameTestHost.Language.SelectLanguage("English");

        Assert.True(File.Exists(game.LanguagePath));
        // The same reader object, not just equal texts, proves that no table was loaded again.
        Assert.Same(reader, GameTestHost.Language.langReader);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void SelectingAnotherLanguageInstallsItAndRaisesTheEventOnce()
    {
        GameTestHost.Language.SelectLanguage("Polish");

        Assert.Equal("Polish", LanguageManager.currentLanguage);
        Assert.Equal("Tak", GameTestHost.Language.langReader!.getString("YES"));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void AnUnknownNameInstallsEnglishAndKeepsTheName()
    {
        GameTestHost.Language.SelectLanguage("Klingon");

        Assert.Equal("Klingon", LanguageManager.currentLanguage);
        Assert.Equal("Yes", GameTestHost.Language.langReader!.getString("YES"));
        Assert.Equal(1, changes);

        // The comparison goes by name, not by table: "Klingon" already shows English texts, yet
        // choosing "English" counts as the second change.
        GameTestHost.Language.SelectLanguage("English");

        Assert.Equal("English", LanguageManager.currentLanguage);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void ALaterScreenWithItsOwnManagerKeepsTheLiveTable()
    {
        var live = GameTestHost.Language;
        var reader = live.langReader;

        game.Show(GameTestHost.OtherScreen);

        Assert.Same(live, LanguageManager.instance);
        Assert.Same(reader, live.langReader);
        Assert.Equal("Yes", live.langReader!.getString("YES"));
        Assert.Equal(0, changes);
    }

    [Fact]
    public void ARestartRestoresTheChosenLanguage()
    {
        GameTestHost.Language.SelectLanguage("Espanol");
        game.Restart();

        Assert.Equal("Espanol", LanguageManager.currentLanguage);
        Assert.Equal("Espanol", GameTestHost.Language.language);
        Assert.Equal("Sí", GameTestHost.Language.langReader!.getString("YES"));
    }

    [Fact]
    public void AnUnreadableLanguageFileCountsAsMissingAndIsKeptAside()
    {
        // These bytes cannot be read as a stored language, so the restart falls back to English,
        // moves the file aside and logs a warning.
        File.WriteAllBytes(game.LanguagePath, [0, 1, 0, 0, 0, 0xFF]);

        game.Restart();

        Assert.Equal("English", LanguageManager.currentLanguage);
        Assert.True(File.Exists(game.LanguagePath + ".corrupt"));
        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("LangStatus.dat", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // The static event outlives this instance, and without this its handler would stay
        // subscribed during later tests.
        LanguageManager.OnLanguageChange -= CountChange;
        game.Dispose();
    }

    private void CountChange() => changes++;
}
