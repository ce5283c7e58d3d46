namespace StreetTrader.Platform.Audio;

/// <summary>Plays nothing and keeps what it was asked to play, for headless runs whose tests listen in.</summary>
public sealed class RecordingSoundService : ISoundService
{
    private readonly List<PlayedSound> played = [];

    /// <summary>Everything played since the start or the last <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>The effects played, oldest first.</summary>
    public IReadOnlyList<SoundEffect> Effects => [.. played.Select(sound => sound.Effect)];

    public void Play(SoundEffect effect, float volume) => played.Add(new PlayedSound(effect, volume));

    public void Clear() => played.Clear();
}
