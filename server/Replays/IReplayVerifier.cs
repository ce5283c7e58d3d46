namespace StreetTrader.Server.Replays;

/// <summary>Plays a recorded game again, headless, and tells where it ends or why it cannot be played.</summary>
public interface IReplayVerifier
{
    ReplayVerdict Verify(ReadOnlyMemory<byte> record, CancellationToken cancellation);
}
