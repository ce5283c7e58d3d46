namespace StreetTrader.Platform.Audio;

/// <summary>
/// Makes the game's effects from nothing but arithmetic: each is a few notes of a sine, square or noise wave
/// under a short envelope, mixed well below full scale so the effects stay quiet beside other sound on the
/// machine. The noise comes from a fixed seed, so every start makes the same samples.
/// </summary>
public static class EffectSynthesizer
{
    /// <summary>Samples per second of every effect: mono, 16-bit.</summary>
    public const int SampleRate = 22050;

    /// <summary>The loudest any effect gets, as a share of full scale.</summary>
    public const float Peak = 0.3f;

    // The ramp in and out of every note: long enough that no note starts or ends with a click.
    private const float RampSeconds = 0.004f;

    private enum Wave
    {
        Sine,
        Square,
        Noise,
    }

    /// <summary>The samples of one effect.</summary>
    public static short[] Synthesize(SoundEffect effect)
    {
        var notes = Notes(effect);
        var seconds = notes.Max(note => note.Start + note.Length);
        var mix = new float[(int)MathF.Ceiling(seconds * SampleRate)];
        foreach (var note in notes)
        {
            Add(mix, note);
        }

        var samples = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            samples[i] = (short)(Math.Clamp(mix[i], -Peak, Peak) * short.MaxValue);
        }

        return samples;
    }

    /// <summary>Each effect as notes: when it starts, how long, the pitch it slides from and to, the wave, how loud and how fast it fades.</summary>
    private static Note[] Notes(SoundEffect effect) => effect switch
    {
        // A short tick.
        SoundEffect.ButtonPress => [new(0, 0.03f, 1400, 1000, Wave.Sine, 0.16f, 60)],

        // A soft rising pop.
        SoundEffect.DialogOpen => [new(0, 0.12f, 520, 780, Wave.Sine, 0.18f, 12)],

        // Money out: two coin notes falling.
        SoundEffect.Buy => [new(0, 0.09f, 1318, 1318, Wave.Sine, 0.2f, 18), new(0.08f, 0.14f, 988, 988, Wave.Sine, 0.2f, 14)],

        // Money in: three coin notes rising.
        SoundEffect.Sale =>
        [
            new(0, 0.08f, 988, 988, Wave.Sine, 0.18f, 18), new(0.07f, 0.08f, 1318, 1318, Wave.Sine, 0.18f, 18),
            new(0.14f, 0.16f, 1760, 1760, Wave.Sine, 0.2f, 12),
        ],

        // A whoosh of noise that swells and falls away, over a low hum sliding up.
        SoundEffect.Journey => [new(0, 0.42f, 0, 0, Wave.Noise, 0.09f, 0), new(0, 0.42f, 110, 220, Wave.Sine, 0.12f, 3)],

        // A two-tone siren.
        SoundEffect.Alarm =>
        [
            new(0, 0.13f, 880, 880, Wave.Square, 0.07f, 0), new(0.13f, 0.13f, 660, 660, Wave.Square, 0.07f, 0),
            new(0.26f, 0.13f, 880, 880, Wave.Square, 0.07f, 0), new(0.39f, 0.13f, 660, 660, Wave.Square, 0.07f, 0),
        ],

        // A thud and two low notes falling.
        SoundEffect.Arrest =>
        [
            new(0, 0.08f, 0, 0, Wave.Noise, 0.16f, 30), new(0.05f, 0.3f, 196, 196, Wave.Square, 0.08f, 4),
            new(0.35f, 0.4f, 147, 131, Wave.Square, 0.08f, 4),
        ],

        // A major chord broken upwards.
        SoundEffect.Gain =>
        [
            new(0, 0.16f, 523, 523, Wave.Sine, 0.17f, 8), new(0.12f, 0.16f, 659, 659, Wave.Sine, 0.17f, 8),
            new(0.24f, 0.16f, 784, 784, Wave.Sine, 0.17f, 8), new(0.36f, 0.36f, 1047, 1047, Wave.Sine, 0.19f, 5),
        ],

        // A minor line falling away.
        SoundEffect.Loss =>
        [
            new(0, 0.2f, 392, 392, Wave.Sine, 0.19f, 5), new(0.18f, 0.2f, 311, 311, Wave.Sine, 0.19f, 5),
            new(0.36f, 0.45f, 262, 247, Wave.Sine, 0.2f, 3),
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "There is no such effect."),
    };

    private static void Add(float[] mix, Note note)
    {
        var first = (int)(note.Start * SampleRate);
        var count = Math.Min((int)(note.Length * SampleRate), mix.Length - first);
        var ramp = RampSeconds * SampleRate;
        var noise = new NoiseSource();
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var time = (float)i / SampleRate;
            var share = (float)i / count;
            var pitch = note.FromHertz + ((note.ToHertz - note.FromHertz) * share);
            phase += pitch / SampleRate;
            var wave = note.Wave switch
            {
                Wave.Sine => MathF.Sin((float)(phase * 2 * Math.PI)),
                Wave.Square => phase % 1 < 0.5 ? 1f : -1f,
                // Noise swells and falls: a sine-shaped hump instead of a decay.
                _ => noise.Next() * MathF.Sin(MathF.PI * share),
            };
            var edges = Math.Min(1, Math.Min(i, count - 1 - i) / ramp);
            var fade = MathF.Exp(-note.Decay * time);
            mix[first + i] += wave * note.Loudness * fade * edges;
        }
    }

    /// <param name="Decay">How fast the note fades after it starts, per second; 0 keeps it level.</param>
    private readonly record struct Note(float Start, float Length, float FromHertz, float ToHertz, Wave Wave, float Loudness, float Decay);

    /// <summary>White noise from a fixed seed (xorshift), so the effects are the same on every start.</summary>
    private struct NoiseSource()
    {
        private uint state = 0x9E3779B9;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2) - 1;
        }
    }
}
