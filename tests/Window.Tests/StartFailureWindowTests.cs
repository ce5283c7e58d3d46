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
        // Raylib has one window per process: this opens only if the failed start closed its own.
        Open();
        Assert.True(Host.FramesDrawn > 0);
    }
}
