namespace StreetTrader.Platform.Games;

/// <summary>
/// The profiles and unsent reports of the games server file, changed only by making a new set, so a change that
/// alters nothing gives back the same set and nothing is written.
/// </summary>
internal sealed record GamesServerRecords(IReadOnlyList<ServerProfile> Profiles, IReadOnlyList<UnsentReport> Unsent)
{
    public static GamesServerRecords None { get; } = new([], []);

    public ServerProfile? SignedInOn(string server) => Profiles.FirstOrDefault(profile => profile.Server == server && profile.SignedIn);

    public ServerProfile? Find(string server, string name) => Profiles.FirstOrDefault(profile => profile.Is(server, name));

    /// <summary>The profile kept, and signed in as the one profile of its server that is.</summary>
    public GamesServerRecords SignIn(ServerProfile signedIn)
    {
        var others = Profiles.Where(profile => !profile.Is(signedIn.Server, signedIn.Name))
            .Select(profile => profile.Server == signedIn.Server && profile.SignedIn ? profile with { SignedIn = false } : profile);
        return this with { Profiles = [.. others, signedIn with { SignedIn = true }] };
    }

    /// <summary>No profile of the server is signed in any more; each keeps its token, so signing in again resumes it.</summary>
    public GamesServerRecords SignOut(string server) => Profiles.Any(profile => profile.Server == server && profile.SignedIn)
        ? this with { Profiles = [.. Profiles.Select(profile => profile.Server == server ? profile with { SignedIn = false } : profile)] }
        : this;

    /// <summary>
    /// The report kept for later. One waits per profile and board: on the main board, where the best counts, the
    /// higher cash; on a day's board, which takes one finished game, the first.
    /// </summary>
    public GamesServerRecords Keep(UnsentReport report)
    {
        var waiting = Unsent.FirstOrDefault(report.IsSameBoard);
        if (waiting != null && (report.Board != GamesServerClient.MainBoard || waiting.Cash >= report.Cash))
        {
            return this;
        }

        return this with { Unsent = [.. Unsent.Where(other => other != waiting), report] };
    }

    /// <summary>The report no longer waits: it was sent, or refused for good. Matched by what it is, since the file is read afresh.</summary>
    public GamesServerRecords Sent(UnsentReport report)
    {
        bool Same(UnsentReport other) => other.IsSameBoard(report) && other.Cash == report.Cash;
        return Unsent.Any(Same) ? this with { Unsent = [.. Unsent.Where(other => !Same(other))] } : this;
    }
}
