using StreetTrader.Replays;

namespace StreetTrader.Server.Replays;

/// <summary>
/// The game's own replay, headless, as the server's verifier: the record is played through the game's screens
/// from the starting values shipped with this build, and the game it came to is what the score is judged by.
/// The game replays one record at a time (its live state is static), so reports wait their turn there.
/// </summary>
public sealed class GameReplayVerifier(ReplayVerifier game) : IReplayVerifier
{
    public ReplayVerdict Verify(ReadOnlyMemory<byte> record, CancellationToken cancellation)
    {
        var outcome = game.Verify(record.Span, cancellation);
        return outcome.Refusal is { } refusal
            ? ReplayVerdict.Refused(refusal)
            : ReplayVerdict.Reproduced(new VerifiedGame(
                outcome.GameVersion!, outcome.Seed, outcome.NumberOfDays, outcome.Finished, outcome.FinalCash, outcome.FinalState!.isBlock));
    }
}
