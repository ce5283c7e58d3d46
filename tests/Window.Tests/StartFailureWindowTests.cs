using Raylib_cs;
using StreetTrader.Platform.Desktop;
using StreetTrader.Scenes;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

[Collection(WindowTestGroup.Name)]
public sealed class StartFailureWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    [SkippableFact]
    public void AFirstScreenThatCannotBeBuiltClosesItsWindowAgain()
    {
        RequireDisplay();

        var failure = Record.Exception(() => new DesktopHost(new DesktopHostOptions
        {
            BuildList = BuildOrder.Screens(() => throw new SettingsException("starting-values.json: player.day is wrong.")),
            StorageDirectory = StorageDirectory,
            ResourcesDirectory = Program.ResourcesDirectory,
            WaitForInputWhenIdle = false,
        }));

        Assert.IsType<SettingsException>(failure);
        // Asked of Raylib itself rather than by opening a second window at once: a window opened straight after
        // one that closed before its first frame now and then crashed the test host under Xvfb.
        Assert.False(Raylib.IsWindowReady());
    }
}
