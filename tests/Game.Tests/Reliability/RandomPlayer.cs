using System.Numerics;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// Plays one game from the first screen of the real build order, with the game's own dice seeded and free,
/// through the same input and hit test a player's mouse and keyboard go through, and checks the invariants
/// after every step. A broken rule ends the game with the steps that led to it.
/// </summary>
internal sealed class RandomPlayer : IDisposable
{
    private const int MostBackspaces = 12;
    private const int MostHeldFrames = 30;
    private const int MostPressesBeforeTravel = 3;
    private static readonly EngineKey[] Keys = Enum.GetValues<EngineKey>();

    private readonly MarketTestHost game;
    private readonly List<string> trace = [];
    private byte[] savedAtCheck = [];

    public RandomPlayer(int gameSeed) => game = new MarketTestHost(draws: new SeededRandomSource(gameSeed));

    /// <summary>How often each screen was the active one after a step.</summary>
    public Dictionary<string, int> ScreensShown { get; } = [];

    /// <summary>The steps begun so far, the failing one included.</summary>
    public int StepsRun { get; private set; }

    private Platform.Engine Engine => game.Host.Engine;

    public void Play(IReadOnlyList<PlayStep> steps)
    {
        savedAtCheck = SaveBytes();
        for (var i = 0; i < steps.Count; i++)
        {
            StepsRun = i + 1;
            var screen = Screens.ActiveName;
            var done = Run(steps[i]);
            if (Engine.QuitRequested)
            {
                // The app closed itself; the player starts it again.
                game.Restart();
                done += ", the app quit and was started again";
            }

            // One more frame before looking: a screen loaded at the end of the step starts in it, as it does
            // before a player can act on it.
            game.Host.Step();
            Check($"{i}: {steps[i]} on {screen}: {done}");
            var shown = Screens.ActiveName ?? "(none)";
            ScreensShown[shown] = ScreensShown.GetValueOrDefault(shown) + 1;
        }
    }

    /// <summary>Plays a game afresh; the failure it ends with, if any, and the steps it ran up to there.</summary>
    public static (Exception? Failure, PlayStep[] Played) Replay(int gameSeed, PlayStep[] steps)
    {
        using var player = new RandomPlayer(gameSeed);
        try
        {
            player.Play(steps);
            return (null, steps);
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            return (failure, steps[..player.StepsRun]);
        }
    }

    public void Dispose() => game.Dispose();

    /// <summary>Records what was just done and checks every invariant; a save written since the last check must hold the live state.</summary>
    private void Check(string done)
    {
        trace.Add(done);
        var saved = SaveBytes();
        var broken = PlayInvariants.Broken(GameController.control, !saved.SequenceEqual(savedAtCheck)).ToList();
        savedAtCheck = saved;
        if (broken.Count > 0)
        {
            throw new InvariantBrokenException($"After {done}: {string.Join("; ", broken)}\nSteps played:\n{string.Join("\n", trace)}");
        }
    }

    private static byte[] SaveBytes() => File.Exists(GameController.SavePath) ? File.ReadAllBytes(GameController.SavePath) : [];

    private static T? Pick<T>(List<T> reachable, int choice)
        where T : class => reachable.Count == 0 ? null : reachable[choice % reachable.Count];

    /// <summary>Runs a step and says what it reached.</summary>
    private string Run(PlayStep step)
    {
        switch (step.Action)
        {
            case PlayAction.Press:
                return Press(Pick(PressableWidgets(), step.Choice));
            case PlayAction.Type:
                return Type(Pick(ReachableWidgets.Of<InputField>(Engine), step.Choice), step);
            case PlayAction.Slide:
                return Slide(Pick(ReachableWidgets.Of<Slider>(Engine), step.Choice), step.Detail);
            case PlayAction.Back:
                game.Host.PressKey(EngineKey.Back);
                return "back";
            case PlayAction.PressKey:
                var pressed = Key(step.Detail);
                game.Host.PressKey(pressed);
                return pressed + " pressed";
            case PlayAction.HoldKey:
                // Mostly the home and menu keys, which save while held; now and then any other.
                var held = (step.Detail % 3) switch { 0 => EngineKey.Home, 1 => EngineKey.Menu, _ => Key(step.Detail / 3) };
                game.Host.HoldKey(held, 1 + (step.Choice % MostHeldFrames));
                return held + " held";
            case PlayAction.Travel:
                return Travel(step.Choice);
            case PlayAction.Restart:
                game.Restart();
                return "restarted";
            default:
                game.Host.Step(1 + (step.Detail % MostHeldFrames));
                return "waited";
        }
    }

    /// <summary>Any key the engine knows, so keys added to it are pressed as well.</summary>
    private static EngineKey Key(int detail) => Keys[detail % Keys.Length];

    private List<Widget> PressableWidgets() => [.. ReachableWidgets.Of<Widget>(Engine).Where(widget => widget is Button or Toggle)];

    private string Press(Widget? widget)
    {
        if (widget == null)
        {
            game.Host.Step();
            return "nothing to press";
        }

        game.Host.ClickAt(widget.Owner.CanvasRect.Center);
        return "pressed " + widget.Owner.Name;
    }

    /// <summary>Clicks the field, deletes up to a dozen characters, types and ends the edit with Enter, Tab or a click elsewhere, or leaves it open.</summary>
    private string Type(InputField? field, PlayStep step)
    {
        if (field == null)
        {
            game.Host.Step();
            return "no field to type into";
        }

        game.Host.ClickAt(field.Owner.CanvasRect.Center);
        var backspaces = step.Detail % 2 == 0 ? 0 : Math.Min(field.Text.Length, MostBackspaces);
        for (var i = 0; i < backspaces; i++)
        {
            game.Host.PressKey(EngineKey.Backspace);
        }

        Engine.Input.TypedText.Append(step.Text);
        game.Host.Step();
        var ending = (step.Detail / 2) % 4;
        switch (ending)
        {
            case 0:
                game.Host.PressKey(EngineKey.Enter);
                break;
            case 1:
                game.Host.PressKey(EngineKey.Tab);
                break;
            case 2:
                // A click on bare canvas ends the edit as a click elsewhere does.
                game.Host.ClickAt(Vector2.Zero);
                break;
        }

        return $"typed into {field.Owner.Name}, which holds \"{PlayStep.Printable(field.Text)}\"";
    }

    private string Slide(Slider? slider, int detail)
    {
        if (slider == null)
        {
            game.Host.Step();
            return "no slider to move";
        }

        var track = slider.Owner.CanvasRect;
        var to = new Vector2(track.X + (track.Width * (detail % 101) / 100f), track.Center.Y);
        game.Host.Drag(track.Center, to);
        return $"moved {slider.Owner.Name} to {slider.Value}";
    }

    /// <summary>
    /// A step toward the market: the menu's start button, or in the new-game window a length of 10 to 40 days
    /// typed and confirmed; anywhere else a press of whatever covers the way (a dialog's answers, a panel's buttons).
    /// </summary>
    private string TowardTheMarket(int choice)
    {
        if (game.TryClick("StartButton"))
        {
            return "pressed StartButton";
        }

        if (Engine.Find("DaysField")?.GetComponent<InputField>() is { } days && Engine.Ui.ClickTarget(days.Owner.CanvasRect.Center) == days)
        {
            var typed = Type(days, new PlayStep(PlayAction.Type, 0, 1, (10 + (choice % 31)).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return game.TryClick("ConfirmNewGameButton") ? typed + ", confirmed" : typed;
        }

        return Press(Pick(PressableWidgets(), choice));
    }

    /// <summary>
    /// Opens the map by its button and picks a city, or closes the map when no city can be picked. A player set on
    /// travelling first presses a few of whatever covers the button (a dialog's answers, a panel's buttons).
    /// </summary>
    private string Travel(int choice)
    {
        var pressed = new List<string>();
        while (!game.TryClick("TravelButton"))
        {
            if (pressed.Count == MostPressesBeforeTravel)
            {
                return "no travel button to press after " + string.Join(", ", pressed);
            }

            pressed.Add(TowardTheMarket(choice + pressed.Count));
            game.Host.Step();
            Check($"   on the way to travel: {pressed[^1]}");
        }

        var city = $"City{choice % MapPanel.CityCount}";
        if (game.TryClick(city))
        {
            return "travelled to " + city;
        }

        return game.TryClick("MapReturnButton") ? "closed the map" : "opened the map";
    }
}
