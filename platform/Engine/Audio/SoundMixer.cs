using System.Numerics;

namespace StreetTrader.Platform.Audio;

/// <summary>
/// The engine's sound: the player's volume and mute over the host's sound service. Effects asked for during
/// a frame are played when it ends, and only the one that takes precedence (see <see cref="SoundEffect"/>),
/// so an event that sets off several sounds is heard once. Asking allocates nothing.
/// </summary>
public sealed class SoundMixer
{
    // Counted from the last effect rather than asked of the enum, which would start reflection on the start-up path.
    private const int EffectCount = (int)SoundEffect.ButtonPress + 1;

    private readonly ISoundService? output;
    private uint requested;
    private float volume = 1;

    /// <param name="output">The host's service; none for a run that is never heard, such as a replay on the server.</param>
    internal SoundMixer(ISoundService? output) => this.output = output;

    /// <summary>The volume, from 0 (silent) to 1 (the effects as made); anything else is brought into that range.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>While muted, nothing plays, whatever the volume.</summary>
    public bool Muted { get; set; }

    /// <summary>Asks for an effect; it is played when the frame ends, unless one that takes precedence is asked for too.</summary>
    public void Play(SoundEffect effect)
    {
        ArgumentOutOfRangeException.ThrowIfNegative((int)effect);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((int)effect, EffectCount);
        requested |= 1u << (int)effect;
    }

    /// <summary>Plays the effect of this frame that takes precedence, if any was asked for and the player hears any.</summary>
    internal void PlayRequested()
    {
        if (requested == 0)
        {
            return;
        }

        var first = (SoundEffect)BitOperations.TrailingZeroCount(requested);
        requested = 0;
        if (!Muted && volume > 0)
        {
            output?.Play(first, volume);
        }
    }
}
