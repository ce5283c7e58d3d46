/*
 * Checks the two random sources that tests and seeded runs draw from: one plays back a script and
 * throws on any draw that does not match it, the other derives its draws from a seed. Some tests
 * call a source directly; others pass it to Start and draw through the static GameRandom, which
 * then reaches that same source. Comparisons between seeded sources depend on both making their
 * draws in the same order, which the Draws helper ensures.
 */
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using Xunit;

namespace StreetTrader.Engine.Tests.Services;

[Collection(EngineTestGroup.Name)]
public sealed class RandomSourceTests : EngineTest
{
    [Fact]
    public void ScriptedSourceReturnsTheScriptedValuesInOrder()
    {
        // Each scripted step holds the bounds it expects and then the value to return: 0 to 10
        // gives 3, 1 to 7 gives 6, and a generator's Next(5) gives 4. Remaining is 0 once all
        // three are used.
        var source = new ScriptedRandomSource().ThenRange(0, 10, 3).ThenRange(1, 7, 6).ThenNext(5, 4);
        Start(source, new ScreenDefinition("Main", _ => { }));

        Assert.Equal(3, GameRandom.Range(0, 10));
        Assert.Equal(6, GameRandom.Range(1, 7));
        Assert.Equal(4, GameRandom.NewGenerator().Next(5));
        Assert.Equal(0, source.Remaining);
    }

    /// <summary>
    /// The first three rows each differ from the scripted 0 to 10 in one bound. The last has the
    /// right bounds but asks a generator, so the kind of draw must match too; min is not used
    /// there.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 9)]
    [InlineData(false, 1, 10)]
    [InlineData(false, 0, 11)]
    [InlineData(true, 0, 10)]
    public void ScriptedSourceRefusesADrawItWasNotScriptedFor(bool fromGenerator, int min, int maxExclusive)
    {
        var source = new ScriptedRandomSource().ThenRange(0, 10, 3);

        Assert.Throws<ScriptedRandomException>(() => fromGenerator ? source.NewGenerator().Next(maxExclusive) : source.Range(min, maxExclusive));
    }

    [Fact]
    public void DrawBeyondTheScriptFailsTheFrameThatAskedForIt()
    {
        // One scripted value against one draw per frame: the first step uses it up, and the second
        // throws out of Host.Step.
        Start(new ScriptedRandomSource().ThenRange(1, 7, 2), new ScreenDefinition("Main", root => new ScreenObject("Dice", root).AddComponent<Dice>()));

        Host.Step();

        Assert.Throws<ScriptedRandomException>(() => Host.Step());
    }

    [Fact]
    public void SeededSourceRepeatsItsDrawsForTheSameSeed()
    {
        Assert.Equal(Draws(new SeededRandomSource(1234)), Draws(new SeededRandomSource(1234)));
    }

    [Theory]
    [InlineData(1234)]
    [InlineData(0)]
    [InlineData(-7)]
    public void FreshGeneratorsShareNoStateWithTheRangeDrawsYetRepeatForTheSameSeed(int seed)
    {
        // Three sources with one seed: plain makes only range draws, repeated makes only
        // generators, and withGenerators alternates the two. If either kind of draw disturbed the
        // other, withGenerators would differ from one of its partners.
        var plain = new SeededRandomSource(seed);
        var withGenerators = new SeededRandomSource(seed);
        var repeated = new SeededRandomSource(seed);
        var ranges = new List<int>();
        var generated = new List<int>();
        var generatedAgain = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            generated.Add(withGenerators.NewGenerator().Next(1000));
            generatedAgain.Add(repeated.NewGenerator().Next(1000));
            ranges.Add(withGenerators.Range(0, 1000));
        }

        Assert.Equal(Enumerable.Range(0, 20).Select(_ => plain.Range(0, 1000)), ranges);
        Assert.Equal(generated, generatedAgain);
    }

    [Theory]
    [InlineData(1234)]
    [InlineData(-7)]
    public void NewGamesOfASeededRunTakeItsSeedFirstThenSeedsThatRepeatForTheSameRun(int runSeed)
    {
        var source = new SeededRandomSource(runSeed);
        var again = new SeededRandomSource(runSeed);

        var seeds = new[] { source.NewGameSeed(), source.NewGameSeed(), source.NewGameSeed() };

        Assert.Equal(runSeed, seeds[0]);
        Assert.Equal(3, seeds.Distinct().Count());
        Assert.Equal(seeds, new[] { again.NewGameSeed(), again.NewGameSeed(), again.NewGameSeed() });
    }

    [Fact]
    public void ARestartDrawsAsAFreshSourceOfThatSeedWhateverWasDrawnBefore()
    {
        var source = new SeededRandomSource();
        // Advances both the range draws and the generators, so that Restart has something to
        // reset.
        _ = Draws(source);

        source.Restart(99);

        Assert.Equal(Draws(new SeededRandomSource(99)), Draws(source));
    }

    private static List<int> Draws(SeededRandomSource source)
    {
        // ToList makes the 20 range draws happen here, before the generator is created; the result
        // is those 20 followed by 20 from a single generator.
        var draws = Enumerable.Range(0, 20).Select(_ => source.Range(0, 1000)).ToList();
        var generator = source.NewGenerator();
        draws.AddRange(Enumerable.Range(0, 20).Select(_ => generator.Next(1000)));
        return draws;
    }

    /// <summary>Throws a die every frame, as game code does when a day's events are drawn.</summary>
    private sealed class Dice : Component
    {
        protected override void OnFrame() => _ = GameRandom.Range(1, 7);
    }
}
