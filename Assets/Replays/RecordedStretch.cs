namespace StreetTrader.Replays;

/// <summary>
/// One stretch of play on the market, from the frame the screen was made to the frame it was left: the version
/// played, the seed the draws started from, the language and the advertisements' loading (null: none loaded),
/// the frames that brought input, and how many frames the stretch ran (null when it was cut off by a kill, which
/// leaves it ending with its last input).
/// </summary>
public sealed record RecordedStretch(
    string GameVersion, int Seed, string Language, int? AdLoadFrames, IReadOnlyList<RecordedFrame> Frames, int? FrameCount)
{
    /// <summary>The frames to replay: all that ran, or up to the last input of a stretch cut off.</summary>
    public int FramesToReplay => FrameCount ?? (Frames.Count == 0 ? 0 : Frames[^1].Frame);
}
