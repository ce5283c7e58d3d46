namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Opens the audio device, with its effects to synthesise, on a thread of its own: a sound server may take a while
/// to answer, and neither the window nor the first screen waits for it.
/// </summary>
internal sealed class SoundStartUp
{
    private readonly Thread thread;
    private bool opened;

    public SoundStartUp(RaylibSoundService sound) =>
        thread = new Thread(() => opened = sound.Open()) { IsBackground = true, Name = "Sound start-up" };

    public void Start() => thread.UnsafeStart();

    /// <summary>Waits for the device; whether it opened.</summary>
    public bool Finish()
    {
        thread.Join();
        return opened;
    }
}
