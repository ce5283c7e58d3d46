/*
 * Generates seeded games with CsCheck and plays each through a fresh RandomPlayer, which checks
 * PlayInvariants as it goes and throws when one breaks. The sampling callback adds up counts,
 * visited screens and the shortest failing game in locals that outlive the single game. After a
 * failure PlayShrinker replays that game with pieces cut out, and the test fails with the result;
 * otherwise the test still requires that every screen was reached. The figures are reported either
 * way.
 */
using System.Globalization;
using CsCheck;
using StreetTrader.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// Random play across every screen: games of random steps, each with its own seed for the game's dice, checked
/// after every step. At least STREETTRADER_RANDOM_PLAY_STEPS steps are played (a quick pass by default);
/// a failure is shrunk by CsCheck to the shortest game that still fails and reported with the seed that replays it.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class RandomPlayTests(ITestOutputHelper output)
{
    public const string StepsVariable = "STREETTRADER_RANDOM_PLAY_STEPS";
    private const int QuickPassSteps = 3000;
    private const int ShortestGame = 150;
    private const int LongestGame = 250;

    /// <summary>
    /// The numbers are relative weights, not percentages. Small numbers lead because they are the
    /// likeliest to be accepted as amounts; strings of 10 to 40 digits mostly overflow an int, and
    /// the last entry yields a lone surrogate.
    /// </summary>
    private static readonly Gen<string> Texts = Gen.Frequency(
        (25, Gen.Int[-5, 40].Select(Number)),
        (10, Gen.Int[-100, 1000].Select(Number)),
        (10, Gen.Int.Select(Number)),
        (8, Gen.String[Gen.Char["0123456789"], 10, 40]),
        (10, Gen.String[Gen.Char["0123456789+-. ex\t"], 0, 8]),
        (10, Gen.String[Gen.Char.AlphaNumeric, 0, 16]),
        (10, Gen.Int[0, HostileTexts.All.Count - 1].Select(i => HostileTexts.All[i].Text)),
        (10, Gen.String[0, 12]),
        (5, Gen.Char['\uD800', '\uDFFF'].Select(c => c.ToString())));

    private static readonly Gen<PlayStep> Steps = Gen.Frequency(
        (35, Step(PlayAction.Press)),
        (20, Gen.Select(Gen.Int[0, 999], Gen.Int[0, 999], Texts, (choice, detail, text) => new PlayStep(PlayAction.Type, choice, detail, text))),
        (20, Step(PlayAction.Travel)),
        (5, Step(PlayAction.Slide)),
        (5, Step(PlayAction.Back)),
        (8, Step(PlayAction.PressKey)),
        (5, Step(PlayAction.HoldKey)),
        (7, Step(PlayAction.Wait)),
        (1, Step(PlayAction.Restart)));

    private static readonly Gen<(int Seed, PlayStep[] Steps)> Games = Gen.Select(Gen.Int, Steps.Array[ShortestGame, LongestGame]);

    [Fact]
    public void RandomPlayKeepsEveryInvariantOnEveryScreen()
    {
        var budget = StepBudget();
        var played = 0;
        var games = 0;
        var breaks = 0;
        var crashes = 0;
        // Steps that ended on each screen, summed over the games; the step that breaks a rule is
        // not counted, since the player checks before it counts.
        var screens = new Dictionary<string, int>();
        (int Seed, PlayStep[] Steps, Exception Failure)? shortest = null;
        try
        {
            // Rounding up over the shortest length guarantees the budget: 3000 steps give 20
            // games, 3001 give 21. One thread is required because the game keeps its live state in
            // statics and the callback updates plain locals.
            Games.Sample(
                game =>
                {
                    using var player = new RandomPlayer(game.Seed);
                    games++;
                    played += game.Steps.Length;
                    try
                    {
                        player.Play(game.Steps);
                    }
                    catch (Exception failure)
                    {
                        breaks += failure is InvariantBrokenException ? 1 : 0;
                        crashes += failure is InvariantBrokenException ? 0 : 1;
                        if (shortest == null || player.StepsRun < shortest.Value.Steps.Length)
                        {
                            // StepsRun includes the failing step, so a failure at index 41 keeps
                            // steps 0 to 41 and drops the unplayed rest.
                            shortest = (game.Seed, game.Steps[..player.StepsRun], failure);
                        }

                        // CsCheck learns of the failure only through this exception; swallowing it
                        // would let the test go on as if the game had passed.
                        throw;
                    }
                    finally
                    {
                        foreach (var (screen, count) in player.ScreensShown)
                        {
                            screens[screen] = screens.GetValueOrDefault(screen) + count;
                        }
                    }
                },
                iter: (budget + ShortestGame - 1) / ShortestGame,
                threads: 1,
                print: game => $"game seed {game.Seed}, {game.Steps.Length} steps:\n" + string.Join("\n", game.Steps.Select((step, i) => $"{i}: {step}")));
        }
        catch (CsCheckException failure) when (shortest is { } found)
        {
            // Replays here bypass the callback, so they do not add to the figures reported below.
            var (steps, fault) = PlayShrinker.Shortest(found.Seed, found.Steps, found.Failure);
            Assert.Fail($"{failure.Message.Split('\n')[0]}\nShortest failing game found: game seed {found.Seed}, {steps.Length} steps:\n{fault}");
        }
        finally
        {
            Figures.Report(output, $"random play: {played} steps in {games} games, {crashes} crashes, {breaks} invariant breaks; "
                + "steps ended on " + string.Join(", ", screens.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key} {pair.Value}")));
        }

        // Reached only when no game failed. The factory throws, so the list of screens has to come
        // without calling it.
        Assert.All(new GameComposition(() => throw new InvalidOperationException()).Screens, screen => Assert.True(screens.ContainsKey(screen.Name), $"Random play never reached {screen.Name}."));
    }

    /// <summary>
    /// The player reduces both numbers by modulo to what is there: choice 7 among 3 reachable
    /// widgets picks index 1.
    /// </summary>
    private static Gen<PlayStep> Step(PlayAction action) =>
        Gen.Select(Gen.Int[0, 999], Gen.Int[0, 999], (choice, detail) => new PlayStep(action, choice, detail, string.Empty));

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// NumberStyles.None takes digits alone, so an unset, signed, spaced, zero or overflowing value
    /// falls back to the quick pass.
    /// </summary>
    private static int StepBudget() =>
        int.TryParse(Environment.GetEnvironmentVariable(StepsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var steps) && steps > 0
            ? steps
            : QuickPassSteps;
}
