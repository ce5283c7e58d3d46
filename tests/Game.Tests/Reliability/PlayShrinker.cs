namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// Cuts a failing game down to a shorter one that still fails: drops the steps after the failure, then
/// halves, quarters and so on, keeping every cut after which a replay with the same seed still fails.
/// Bounded by a number of replays, so a long failing game is reported in reasonable time.
/// </summary>
internal static class PlayShrinker
{
    private const int MostReplays = 150;

    public static (PlayStep[] Steps, Exception Failure) Shortest(int gameSeed, PlayStep[] steps, Exception failure)
    {
        var replays = 0;
        for (var size = Math.Max(1, steps.Length / 2); replays < MostReplays; size /= 2)
        {
            for (var start = 0; start + size <= steps.Length && replays < MostReplays;)
            {
                replays++;
                var (fault, played) = RandomPlayer.Replay(gameSeed, [.. steps[..start], .. steps[(start + size)..]]);
                if (fault == null)
                {
                    start += size;
                }
                else
                {
                    (steps, failure) = (played, fault);
                }
            }

            if (size == 1)
            {
                break;
            }
        }

        return (steps, failure);
    }
}
