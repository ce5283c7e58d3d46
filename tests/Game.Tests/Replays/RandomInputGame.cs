using System.Globalization;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Replays;
using StreetTrader.Scripts;

namespace StreetTrader.Game.Tests.Replays;

/// <summary>
/// Plays one short game from the menu's new-game window with random input of every kind a player gives: clicks
/// and quick taps on the middle of any widget shown (whatever lies on top there takes them), typed digits, keys
/// with and without Shift, held home and menu keys, leaving to the menu and continuing, and quitting and starting
/// the app again. The game's own dice are seeded and free. It leaves the game's record and its save, as a
/// player's storage would hold them.
/// </summary>
internal static class RandomInputGame
{
    private static readonly EngineKey[] Keys = Enum.GetValues<EngineKey>();

    public static PlayedGame Play(int seed, int steps)
    {
        var dice = new Random(seed);
        using var game = new MarketTestHost(draws: new SeededRandomSource(seed));
        game.StartNewGame(dice.Next(2, 6).ToString(CultureInfo.InvariantCulture), randomOffer: dice.Next(2) == 0);
        for (var step = 0; step < steps && Screens.ActiveName != ScreenNames.GameOver; step++)
        {
            Step(game, dice);
        }

        var saved = RecordFile.Load(GameController.SavePath, PlayerRecord.Save.Layout)
            ?? throw new InvalidOperationException("The game left no save.");
        return new PlayedGame(File.ReadAllBytes(game.Storage.File(GameRecord.FileName.TrimStart('/'))), saved, Screens.ActiveName == ScreenNames.GameOver);
    }

    private static void Step(MarketTestHost game, Random dice)
    {
        var host = game.Host;
        if (Screens.ActiveName != ScreenNames.Market)
        {
            // Back to the market the way a player comes back: Continue on the menu.
            game.Click("StartButton");
            host.Step();
            return;
        }

        var roll = dice.Next(100);
        if (roll < 25)
        {
            host.PressKey(EngineKey.T);
            host.PressKey(EngineKey.Digit1 + dice.Next(6));
        }
        else if (roll < 60)
        {
            var widgets = new List<Widget>();
            foreach (var root in host.Engine.Roots)
            {
                ShownWidgets(root, widgets);
            }

            var centre = widgets[dice.Next(widgets.Count)].Owner.CanvasRect.Center;
            if (dice.Next(4) == 0)
            {
                host.TapAt(centre);
            }
            else
            {
                host.ClickAt(centre);
            }
        }
        else if (roll < 70)
        {
            host.Engine.Input.TypedText.Append(dice.Next(0, 400).ToString(CultureInfo.InvariantCulture));
            host.Step();
        }
        else if (roll < 88)
        {
            var shifted = dice.Next(5) == 0;
            host.Engine.Input.SetKey(EngineKey.Shift, shifted);
            host.PressKey(Keys[dice.Next(Keys.Length)]);
            host.Engine.Input.SetKey(EngineKey.Shift, isHeld: false);
        }
        else if (roll < 93)
        {
            host.HoldKey(dice.Next(2) == 0 ? EngineKey.Home : EngineKey.Menu, dice.Next(1, 4));
        }
        else if (roll < 97)
        {
            host.PressKey(EngineKey.Back);
        }
        else
        {
            game.Restart();
        }
    }

    private static void ShownWidgets(ScreenObject node, List<Widget> found)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.GetComponent<Widget>() is { } widget)
        {
            found.Add(widget);
        }

        foreach (var child in node.Children)
        {
            ShownWidgets(child, found);
        }
    }
}
