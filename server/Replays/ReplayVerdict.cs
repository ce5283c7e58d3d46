namespace StreetTrader.Server.Replays;

/// <summary>What a replay gave: the game, or the reason it gave none.</summary>
public sealed record ReplayVerdict(ReplayOutcome Outcome, VerifiedGame? Game, string Reason)
{
    public static ReplayVerdict Reproduced(VerifiedGame game) => new(ReplayOutcome.Reproduced, game, string.Empty);

    public static ReplayVerdict Refused(string reason) => new(ReplayOutcome.Refused, null, reason);
}
