using Raylib_cs;
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Services;
using StreetTrader.Settings;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

[Collection(WindowTestGroup.Name)]
public sealed class StartFailureWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    [SkippableTheory]
    [InlineData("settings", typeof(SettingsException))]
    [InlineData("storage", typeof(StorageException))]
    public void AStartThatCannotGoOnClosesItsWindowAgain(string failing, Type reason)
    {
        RequireDisplay();
        var storage = StorageDirectory;
        if (failing == "storage")
        {
            // A file where the storage folder should be: the engine, built while the window opens, refuses it.
            storage = Path.Combine(Directory.CreateDirectory(StorageDirectory).FullName, "taken");
            File.WriteAllText(storage, "not a folder");
        }

        var game = new GameComposition(() => throw new SettingsException("starting-values.json: player.day is wrong."));
        var engine = game.EngineOptions(storage, GameComposition.ResourcesDirectory, new SeededRandomSource(1));
        var failure = Record.Exception(() => new DesktopHost(engine, new DesktopHostOptions { WaitForInputWhenIdle = false }));

        Assert.IsType(reason, failure);
        // Asked of Raylib itself rather than by opening a second window at once: a window opened straight after
        // one that closed before its first frame now and then crashed the test host under Xvfb.
        Assert.False(Raylib.IsWindowReady());
    }
}
