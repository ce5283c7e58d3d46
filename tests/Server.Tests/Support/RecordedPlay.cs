using System.Globalization;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Replays;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader.Server.Testing;

/// <summary>
/// A game played headless from the menu to its last day, as a careful player would: buy what the cash allows
/// of one drug, sell it the next day, travel, and answer what meets the player as safely as it can (no to a
/// dealer, run from the police). What it leaves is the game's own replay record, which the server must
/// reproduce. The same seed plays the same game.
/// </summary>
public static class RecordedPlay
{
    private const int MostSteps = 200_000;

    public static PlayedRecord Play(int seed, int days)
    {
        var storage = Directory.CreateTempSubdirectory("streettrader-play-");
        try
        {
            var composition = GameComposition.FromFolder(GameSettings.DefaultFolder);
            using (var host = new HeadlessHost(composition.EngineOptions(storage.FullName, GameComposition.ResourcesDirectory, new SeededRandomSource(seed))))
            {
                host.LoadScreen(ScreenNames.MainMenu);
                host.Step();
                host.Click("StartButton");
                host.Type("NameField", "Replayed");
                host.Find("DaysField").GetComponent<InputField>()!.Text = days.ToString(CultureInfo.InvariantCulture);
                host.Click("ConfirmNewGameButton");
                host.Step();
                PlayUntil(host, new Random(seed), () => Screens.ActiveName == ScreenNames.GameOver);
                var player = GameController.control!;
                return new PlayedRecord(
                    File.ReadAllBytes(Path.Combine(storage.FullName, GameRecord.FileName.TrimStart('/'))),
                    player.ownedCash,
                    player.day,
                    Screens.ActiveName == ScreenNames.GameOver);
            }
        }
        finally
        {
            storage.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Plays the game in progress as the careful player, continuing it from the menu, until <paramref name="done"/>
    /// holds or the steps run out; <paramref name="dice"/> picks what to press when nothing else moves the game on.
    /// </summary>
    public static void PlayUntil(HeadlessHost host, Random dice, Func<bool> done)
    {
        for (var step = 0; step < MostSteps && !done(); step++)
        {
            Step(host, dice);
        }
    }

    private static void Step(HeadlessHost host, Random dice)
    {
        if (Screens.ActiveName != ScreenNames.Market)
        {
            host.Click("StartButton");
            host.Step();
            return;
        }

        // The advertisement every ten days lies over everything, the day's dialogs too.
        if (host.TryClick("InterstitialAdClose"))
        {
            return;
        }

        if (MessageDialogManger.Instance?.activeDialogs is [.., var newest])
        {
            host.ClickAt(SafeAnswer(newest).CanvasRect.Center);
            return;
        }

        var player = GameController.control!;
        var day = player.day;
        if (Array.FindIndex(player.DrugQtSellIntArray, held => held > 0) is var held and >= 0)
        {
            host.TryClick("SellName" + held.ToString(CultureInfo.InvariantCulture));
            host.TryClick("SellButton");
        }
        else
        {
            host.TryClick("BuyPrice" + (day % 10).ToString(CultureInfo.InvariantCulture));
            host.TryClick("BuyButton");
        }

        host.PressKey(EngineKey.T);
        host.PressKey(day % 2 == 0 ? EngineKey.Digit2 : EngineKey.Digit3);
        if (player.day == day && Screens.ActiveName == ScreenNames.Market)
        {
            // Something the plain answers do not close holds the market: press whatever it shows.
            var shown = new List<Widget>();
            foreach (var root in host.Engine.Roots)
            {
                Shown(root, shown);
            }

            host.ClickAt(shown[dice.Next(shown.Count)].Owner.CanvasRect.Center);
        }
    }

    /// <summary>"No" to a dealer's offer, which may be a trap; else the first answer, which runs from the police.</summary>
    private static ScreenObject SafeAnswer(ScreenObject dialog)
    {
        var second = dialog.FindChild("SecondButton")!;
        return second.ActiveSelf && second.GetComponentInChildren<Label>()?.Text == "No" ? second : dialog.FindChild("FirstButton")!;
    }

    private static void Shown(ScreenObject node, List<Widget> found)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.GetComponent<Widget>() is { Interactable: true } widget)
        {
            found.Add(widget);
        }

        foreach (var child in node.Children)
        {
            Shown(child, found);
        }
    }
}
