using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Games;

/// <summary>
/// The games service of a games server: profiles, verified scores and leaderboards kept by the server, reached
/// over HTTP. Every request runs off the frame, one after another in the order asked for, and is bounded by a
/// time-out; its result arrives through the main thread's queue. The profile's token is kept in the storage
/// folder, readable by the player alone, and is never logged or shown. A server that cannot be reached or
/// refuses is told on the overlays in the player's words; a score report is kept in the same file until the
/// server has answered it, and one that could not be sent goes after the next sign-in (the main menu signs in
/// silently at every start), so none is lost.
/// </summary>
public sealed class NetworkGamesService : OffFrameGamesService, IDisposable
{
    private readonly GamesServerClient client;
    private readonly GamesServerFile file;
    private ServerProfile? signedIn;
    private string? shownBoard;

    public NetworkGamesService(Engine engine, NetworkGamesServiceOptions options)
        : base(engine)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        client = new GamesServerClient(options.ServerAddress, options.Handler, options.RequestTimeout);
        file = new GamesServerFile(Path.Combine(engine.StorageDirectory, options.FileName));
    }

    public NetworkGamesServiceOptions Options { get; }

    /// <summary>The file that keeps the profiles' tokens and the reports not yet sent.</summary>
    public string FilePath => file.FilePath;

    private protected override string? SignedInName => signedIn?.Name;

    public override void SignOut()
    {
        signedIn = null;
        Debug("signed out");
        // Each profile keeps its token: the server cannot give it out again, and signing in by name resumes it.
        RunOff(() => Kept(log => file.Update(records => records.SignOut(client.Server), log)), _ => { });
    }

    /// <summary>Lets the connections go; the engine calls it once the work off the frame is done.</summary>
    public void Dispose() => client.Dispose();

    private protected override GamesServiceTexts Texts() => Options.Texts?.Invoke() ?? GamesServiceTexts.Plain;

    /// <summary>The form names the server the player signs in to, since a name there is a profile on that server alone.</summary>
    private protected override GamesServiceTexts SignInTexts(GamesServiceTexts texts) => texts with
    {
        SignInTitle = texts.ServerSignInTitle + Options.ServerAddress.Host,
        SignInText = texts.ServerSignInText,
    };

    /// <summary>The profile signed in when the game last closed, if the server still knows it.</summary>
    private protected override void SignInSilently(Action<bool> completion) => RunOff(ResumeKept, outcome =>
    {
        // The player may have signed in through the form meanwhile.
        if (signedIn == null && outcome.Value is { } profile)
        {
            SignedIn(profile);
        }

        Debug(signedIn != null ? $"signed in as {signedIn.Name}" : $"silent sign-in: {(outcome.Succeeded ? "no kept profile" : outcome.Problem)}");
        completion(signedIn != null);
    });

    private protected override void SignInAs(string name, Action<string?> finished) => RunOff(() => SignInByName(name), outcome =>
    {
        if (!outcome.Succeeded)
        {
            finished(Texts().Problem(outcome.Problem!.Value));
            return;
        }

        SignedIn(outcome.Value!);
        Debug($"signed in as {signedIn!.Name}");
        finished(null);
    });

    private protected override void Report(long score, string leaderboardId, Action<GamesOutcome<ScoreReport>> completion)
    {
        var board = leaderboardId == Options.MainLeaderboardId ? GamesServerClient.MainBoard : leaderboardId;
        shownBoard = board;
        var profile = signedIn!;
        var replayRecord = Options.ReplayRecord;
        RunOff(() => Send(profile, board, score, replayRecord), completion);
    }

    /// <summary>The board last reported to in this run, or the main board.</summary>
    private protected override (string Board, Func<GamesOutcome<LeaderboardPage>> Read) LeaderboardToShow()
    {
        var board = shownBoard ?? GamesServerClient.MainBoard;
        var profile = IsSignedIn ? signedIn : null;
        return (board, () => client.Leaderboard(board, profile?.Token, profile?.Name));
    }

    private protected override Func<GamesOutcome<DailyChallenge>> AskDaily()
    {
        var profile = signedIn!;
        return () => TodaysChallenge(profile);
    }

    /// <summary>
    /// Today's challenge, unless the player has a game of it on its board already, or one kept here to be sent:
    /// a day's board takes one game a player.
    /// </summary>
    private GamesOutcome<DailyChallenge> TodaysChallenge(ServerProfile profile)
    {
        var log = new List<LogEntry>();
        var daily = client.Daily();
        log.AddRange(daily.Log);
        if (daily.Value is not { } challenge)
        {
            return daily with { Log = log };
        }

        var kept = file.Read(log).Unsent.Any(report => report.IsFor(profile) && report.Board == challenge.Board);
        var board = kept ? null : client.Leaderboard(challenge.Board, profile.Token, profile.Name);
        log.AddRange(board?.Log ?? []);
        if (board is { Succeeded: false })
        {
            return new GamesOutcome<DailyChallenge>(null, board.Problem, log);
        }

        var played = kept || board!.Value!.Own != null || board.Value.Top.Any(entry => entry.IsLocalPlayer);
        return played ? new GamesOutcome<DailyChallenge>(null, GamesProblem.DailyPlayed, log) : daily with { Log = log };
    }

    /// <summary>A profile the server cannot be asked about now stays signed in: its scores are kept meanwhile.</summary>
    private GamesOutcome<ServerProfile?> ResumeKept()
    {
        var log = new List<LogEntry>();
        if (file.Read(log).SignedInOn(client.Server) is not { } kept)
        {
            return new GamesOutcome<ServerProfile?>(null, null, log);
        }

        var resumed = client.Resume(kept);
        log.AddRange(resumed.Log);
        return resumed.Problem is { } problem && GamesServerClient.IsPassing(problem)
            ? new GamesOutcome<ServerProfile?>(kept, null, log)
            : new GamesOutcome<ServerProfile?>(resumed.Value, resumed.Problem, log);
    }

    /// <summary>A name this machine has a profile of resumes it; any other makes a new profile, as does one whose profile the server has lost.</summary>
    private GamesOutcome<ServerProfile> SignInByName(string name)
    {
        var log = new List<LogEntry>();
        var attempt = file.Read(log).Find(client.Server, name) is { } kept ? client.Resume(kept) : null;
        if (attempt == null || attempt.Problem == GamesProblem.ProfileUnknown)
        {
            log.AddRange(attempt?.Log ?? []);
            attempt = client.CreatePlayer(name);
        }

        log.AddRange(attempt.Log);
        if (attempt.Value is { } profile)
        {
            file.Update(records => records.SignIn(profile), log);
        }

        return attempt with { Log = log };
    }

    private void SignedIn(ServerProfile profile)
    {
        signedIn = profile;
        // What could not be sent before goes now, behind the sign-in in the line of work.
        RunOff(() => SendKept(profile), _ => { });
    }

    private GamesOutcome<ScoreReport> Send(ServerProfile profile, string board, long score, Func<byte[]?>? replayRecord)
    {
        var log = new List<LogEntry>();
        var replay = replayRecord?.Invoke();
        if (replay is not { Length: > 0 })
        {
            log.Add(new LogEntry(LogLevel.Warning, $"Games server {client.Server}: no replay record of the game to send with the score {score}"));
            return new GamesOutcome<ScoreReport>(null, GamesProblem.ScoreRefused, log);
        }

        // Kept before it is sent, so that a game closed while the request is on its way loses nothing.
        var report = new UnsentReport(client.Server, profile.Name, board, score, replay);
        file.Update(records => records.Keep(report), log);
        var sent = client.Report(profile.Token, report);
        log.AddRange(sent.Log);
        if (sent.Problem is { } problem && GamesServerClient.IsPassing(problem))
        {
            return new GamesOutcome<ScoreReport>(null, GamesProblem.ScoreKept, log);
        }

        // The server takes reports again: those kept from before go now too, ahead of the board that follows.
        file.Update(records => records.Sent(report), log);
        SendKeptReports(profile, log);
        return sent with { Log = log };
    }

    private GamesOutcome<GamesServerRecords> SendKept(ServerProfile profile) => Kept(log => SendKeptReports(profile, log));

    /// <summary>Sends the reports kept for the profile, oldest first, until the server cannot take one now; what is kept after.</summary>
    private GamesServerRecords SendKeptReports(ServerProfile profile, List<LogEntry> log)
    {
        var records = file.Read(log);
        foreach (var report in records.Unsent.Where(report => report.IsFor(profile)))
        {
            var sent = client.Report(profile.Token, report);
            log.AddRange(sent.Log);
            if (sent.Problem is { } problem && GamesServerClient.IsPassing(problem))
            {
                break;
            }

            log.Add(new LogEntry(LogLevel.Info, $"Games server {client.Server}: the kept score {report.Cash} for {report.Board} was {(sent.Succeeded ? "posted" : "refused, and is dropped")}"));
            records = file.Update(kept => kept.Sent(report), log);
        }

        return records;
    }

    /// <summary>A change of the kept file as a piece of work, with the lines it leaves for the log.</summary>
    private static GamesOutcome<GamesServerRecords> Kept(Func<List<LogEntry>, GamesServerRecords> change)
    {
        var log = new List<LogEntry>();
        return new GamesOutcome<GamesServerRecords>(change(log), null, log);
    }
}
