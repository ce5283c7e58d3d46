namespace StreetTrader.Platform.Audio;

/// <summary>An effect a recording sound service was asked to play, and at what volume.</summary>
public readonly record struct PlayedSound(SoundEffect Effect, float Volume);
