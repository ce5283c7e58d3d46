using Raylib_cs;
using StreetTrader;
using StreetTrader.Bench;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Settings;

// The game's window on the market after a fortnight of journeys, so every price line has its days, with
// "--dialogs N" message dialogs open above it; it draws without pause for "--frames SECONDS" and prints what
// it drew (see FrameMeter). "--uncapped" lifts the 60 frames a second cap, to time a frame on its own.
const int Journeys = 14;

var dialogs = Array.IndexOf(args, "--dialogs") is var at and >= 0 ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 0;
var meter = FrameMeter.FromArguments(args) ?? throw new ArgumentException("usage: FrameWindow --frames SECONDS [--dialogs N] [--uncapped]");
var storage = Directory.CreateTempSubdirectory("streettrader-frames-");
try
{
    var game = GameComposition.FromFolder(GameSettings.DefaultFolder);
    // No advertisement may cover the market while it is measured.
    var ads = new AdServiceOptions { FailInitialization = true, FailLoads = true };
    var engine = game.EngineOptions(storage.FullName, GameComposition.ResourcesDirectory, new SeededRandomSource(7), ads);
    using var host = new DesktopHost(engine, new DesktopHostOptions { WaitForInputWhenIdle = false });
    host.RunFrame();
    // A game that does not end on the way; a street event's dialog is closed unanswered after each journey.
    GameController.control!.numberDay = int.MaxValue;
    host.Engine.Screens.Load(MainGameScene.Name);
    host.RunFrame();
    var logic = host.Engine.Find("GameLogic")!.GetComponent<GameLogic>()!;
    for (var journey = 0; journey < Journeys; journey++)
    {
        GameController.control.ownedCash = 2000;
        logic.TravelBtnClicked();
        MapPanel.Instance!.CityBtn[journey % MapPanel.CityCount].OnClick.Invoke();
        host.RunFrame();
        var open = MessageDialogManger.Instance!.activeDialogs;
        while (open.Count > 0)
        {
            MessageDialogManger.Instance.CloseDialog(open[^1]);
        }

        host.RunFrame();
    }

    for (var i = 0; i < dialogs; i++)
    {
        MessageDialogManger.Instance!.ShowStandardDialog("MESSAGE_9");
    }

    if (args.Contains("--uncapped"))
    {
        Raylib.SetTargetFPS(0);
    }

    do
    {
        host.RunFrame();
    }
    while (!host.ShouldStop && !meter.FrameDrawn());
}
finally
{
    storage.Delete(recursive: true);
}
