using System.Text;
using System.Text.Json;
using StreetTrader.Server.Replays;

namespace StreetTrader.Server.Tests.Support;

/// <summary>
/// A stand-in for the game's replay, for the tests of the API around it (boards, ranks, the daily rules): its
/// "record" is the verdict itself, written as JSON, so each test chooses the game a replay gives.
/// </summary>
public sealed class ScriptedVerifier : IReplayVerifier
{
    private const string RefusedPrefix = "refuse:";

    public static string Record(VerifiedGame game) => Convert.ToBase64String(JsonSerializer.SerializeToUtf8Bytes(game));

    public static string RefusedRecord(string reason) => Convert.ToBase64String(Encoding.UTF8.GetBytes(RefusedPrefix + reason));

    public ReplayVerdict Verify(ReadOnlyMemory<byte> record, CancellationToken cancellation)
    {
        var text = Encoding.UTF8.GetString(record.Span);
        return text.StartsWith(RefusedPrefix, StringComparison.Ordinal)
            ? ReplayVerdict.Refused(text[RefusedPrefix.Length..])
            : ReplayVerdict.Reproduced(JsonSerializer.Deserialize<VerifiedGame>(record.Span)!);
    }
}
