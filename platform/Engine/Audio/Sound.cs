namespace StreetTrader.Platform.Audio;

/// <summary>The running engine's sound: the effects the game plays and the player's volume and mute.</summary>
public static class Sound
{
    /// <summary>Plays an effect when the current frame ends (see <see cref="SoundMixer.Play"/>).</summary>
    public static void Play(SoundEffect effect) => Engine.Current.Sound.Play(effect);

    /// <summary>The volume, 0 to 1.</summary>
    public static float Volume
    {
        get => Engine.Current.Sound.Volume;
        set => Engine.Current.Sound.Volume = value;
    }

    public static bool Muted
    {
        get => Engine.Current.Sound.Muted;
        set => Engine.Current.Sound.Muted = value;
    }
}
