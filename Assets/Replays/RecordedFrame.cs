using StreetTrader.Platform.Input;

namespace StreetTrader.Replays;

/// <summary>A frame of a stretch that brought input, numbered from 1, the first frame after the market was made.</summary>
public sealed record RecordedFrame(int Frame, InputFrame Input);
