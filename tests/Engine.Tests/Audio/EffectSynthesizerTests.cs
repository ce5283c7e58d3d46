/*
 * Synthesizes each effect of the SoundEffect enumeration and checks length, loudness, edges and
 * repeatability on the raw 16-bit samples. A new enumeration value is picked up by itself, because
 * both tests take their effects from Enum.GetValues.
 */
using StreetTrader.Platform.Audio;
using Xunit;

namespace StreetTrader.Engine.Tests.Audio;

/// <summary>The effects the engine makes for itself: short, quiet, free of clicks, each its own and the same on every start.</summary>
public sealed class EffectSynthesizerTests
{
    public static TheoryData<SoundEffect> Effects => [.. Enum.GetValues<SoundEffect>()];

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectIsShortQuietButHeardAndStartsAndEndsWithoutAClick(SoundEffect effect)
    {
        var samples = EffectSynthesizer.Synthesize(effect);

        var seconds = (double)samples.Length / EffectSynthesizer.SampleRate;
        // Widened to int first, because Math.Abs throws on short.MinValue, which has no positive
        // counterpart in 16 bits.
        var peak = samples.Max(sample => Math.Abs((int)sample)) / (double)short.MaxValue;
        Assert.InRange(seconds, 0.02, 1);
        Assert.InRange(peak, 0.05, EffectSynthesizer.Peak);
        // One hundredth of full scale is about 327 of 32767.
        Assert.InRange(Math.Abs((int)samples[0]) / (double)short.MaxValue, 0, 0.01);
        Assert.InRange(Math.Abs((int)samples[^1]) / (double)short.MaxValue, 0, 0.01);
    }

    [Fact]
    public void EveryEffectSoundsDifferentAndTheSameOnEveryStart()
    {
        var effects = Enum.GetValues<SoundEffect>();

        var made = effects.Select(EffectSynthesizer.Synthesize).ToList();

        Assert.Equal(made, effects.Select(EffectSynthesizer.Synthesize));
        // Arrays compare by reference by default, which would make them all distinct; the comparer
        // looks at the samples.
        Assert.Equal(effects.Length, made.Distinct(new SamplesComparer()).Count());
    }

    private sealed class SamplesComparer : IEqualityComparer<short[]>
    {
        public bool Equals(short[]? x, short[]? y) => x.AsSpan().SequenceEqual(y);

        public int GetHashCode(short[] obj) => obj.Length;
    }
}
