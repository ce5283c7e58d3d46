using Raylib_cs;
using StreetTrader.Platform.Audio;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Plays the effects through Raylib's audio device. Each effect is synthesised once and loaded as a sound when
/// the device opens, so playing one only sets its volume and starts it. Without a device (a server, a virtual
/// display without sound) it plays nothing, and the game goes on.
/// </summary>
internal sealed class RaylibSoundService : ISoundService, IDisposable
{
    /// <summary>The line logged when there is no device to play on.</summary>
    public const string NoDeviceMessage = "No audio device could be opened: the game plays on without sound";

    private const int EffectCount = (int)SoundEffect.ButtonPress + 1;

    private Raylib_cs.Sound[]? sounds;

    /// <summary>
    /// Opens the device and loads the effects; false when there is no device. Any thread may do it before the
    /// first effect is played: the host does it on a thread of its own while the window opens, which Raylib's
    /// audio does not touch.
    /// </summary>
    public unsafe bool Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return false;
        }

        var loaded = new Raylib_cs.Sound[EffectCount];
        for (var effect = 0; effect < EffectCount; effect++)
        {
            var samples = EffectSynthesizer.Synthesize((SoundEffect)effect);
            fixed (short* data = samples)
            {
                // Raylib copies the samples into the device's format; the array is not needed afterwards.
                loaded[effect] = Raylib.LoadSoundFromWave(new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = EffectSynthesizer.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                });
            }
        }

        sounds = loaded;
        return true;
    }

    public void Play(SoundEffect effect, float volume)
    {
        if (sounds is not { } loaded)
        {
            return;
        }

        var sound = loaded[(int)effect];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (sounds is not { } loaded)
        {
            return;
        }

        sounds = null;
        foreach (var sound in loaded)
        {
            Raylib.UnloadSound(sound);
        }

        Raylib.CloseAudioDevice();
    }
}
