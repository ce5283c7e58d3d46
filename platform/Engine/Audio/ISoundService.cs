namespace StreetTrader.Platform.Audio;

/// <summary>
/// Where the engine's effects are heard: the host's audio device, or a recording in tests. The engine calls it
/// on the main thread, at most once a frame, with the volume already mixed.
/// </summary>
public interface ISoundService
{
    /// <summary>Plays an effect at a volume from 0 (silent, never asked for) to 1; a service without a device drops it.</summary>
    void Play(SoundEffect effect, float volume);
}
