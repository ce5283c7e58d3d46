namespace StreetTrader.Server.Replays;

/// <summary>
/// The verifier of a server built without the game: it replays nothing, so every score is turned away as
/// one that cannot be checked, never taken on trust.
/// </summary>
public sealed class NoReplayVerifier : IReplayVerifier
{
    public ReplayVerdict Verify(ReadOnlyMemory<byte> record, CancellationToken cancellation) =>
        ReplayVerdict.Unavailable("This server cannot replay games yet, so it takes no scores.");
}
