using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Games;

/// <summary>
/// What the games services have in common: set-up and activation, the debug log, the sign-in and report
/// guards the game relies on, one overlay at a time, and one line of work off the frame whose log lines and
/// then completion arrive on the main thread. The leaderboard display opens at once, working, and fills in when
/// the page has been read; it tells how the report just before it went.
/// </summary>
public abstract class OffFrameGamesService : IGamesService
{
    private readonly OffFrameWork work;
    private bool initialized;
    private bool activated;
    // The last report since the leaderboard was last shown: the display tells the player how it went.
    private GamesOutcome<ScoreReport>? lastReport;

    private protected OffFrameGamesService(Engine engine)
    {
        Engine = engine;
        work = new OffFrameWork(engine);
        Overlay = new ServiceOverlay(engine);
    }

    public bool DebugLogEnabled { get; set; }

    public bool IsSignedIn => activated && SignedInName != null;

    public string UserName => IsSignedIn ? SignedInName! : string.Empty;

    private protected Engine Engine { get; }

    private protected ServiceOverlay Overlay { get; }

    /// <summary>The signed-in player's name, activated or not; null when no one is signed in.</summary>
    private protected abstract string? SignedInName { get; }

    public GamesClientConfiguration BuildDefaultConfiguration() => new();

    public void Initialize(GamesClientConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        initialized = true;
        Debug("initialised");
    }

    public void Activate()
    {
        activated = initialized;
        Debug(activated ? "activated as the social platform" : "cannot be activated before it is initialised");
    }

    public void SignIn(bool silent, Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (!activated)
        {
            Debug("sign-in refused: the service is not initialised and activated");
            Complete(completion, false);
        }
        else if (SignedInName != null)
        {
            Complete(completion, true);
        }
        else if (silent)
        {
            SignInSilently(completion);
        }
        else
        {
            // The player asks to sign in, perhaps under another name: the form, never the remembered profile.
            SignInPrompt.Show(Engine, Overlay, SignInTexts(Texts()), SignInAs, completion);
        }
    }

    public abstract void SignOut();

    public void ReportScore(long score, string leaderboardId, Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (!IsSignedIn || string.IsNullOrEmpty(leaderboardId))
        {
            Debug(IsSignedIn ? "score refused: no leaderboard identifier" : "score refused: not signed in");
            Complete(completion, false);
            return;
        }

        Report(score, leaderboardId, outcome =>
        {
            lastReport = outcome;
            Debug($"score {score} for {leaderboardId}: {(outcome.Succeeded ? "taken" : outcome.Problem)}");
            completion(outcome.Succeeded);
        });
    }

    public void ShowLeaderboard()
    {
        var (board, read) = LeaderboardToShow();
        var working = Overlay.Put(LeaderboardOverlay.Build(BoardTexts(board), LeaderboardView.Working, Overlay.Close), null);
        RunOff(read, outcome =>
        {
            var report = lastReport;
            lastReport = null;
            if (Overlay.Shown != working)
            {
                // Closed, or replaced by another of this service's overlays, before the board was read.
                return;
            }

            Debug(outcome.Succeeded ? $"leaderboard {board} shown with {outcome.Value!.Top.Count} rows" : $"leaderboard {board} cannot be read");
            Overlay.Put(LeaderboardOverlay.Build(BoardTexts(board), new LeaderboardView(outcome.Value, outcome.Problem, report), Overlay.Close), null);
        });
    }

    public void Daily(Action<DailyChallenge?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (!IsSignedIn || AskDaily() is not { } ask)
        {
            Debug(IsSignedIn ? "no daily challenge without a games server" : "daily challenge refused: not signed in");
            Engine.Post(() => completion(null), owner: null);
            return;
        }

        var texts = Texts();
        var working = Overlay.Put(NoticeOverlay.Build(texts, texts.DailyTitle, texts.Working, Overlay.Close), null);
        RunOff(ask, outcome =>
        {
            if (Overlay.Shown != working)
            {
                // The player closed the notice, or another overlay replaced it, before the answer came: nothing starts.
                Debug("daily challenge: the question was closed before its answer");
                completion(null);
                return;
            }

            if (outcome.Value is { } challenge)
            {
                Overlay.Close();
                Debug($"daily challenge {challenge.Board}: seed {challenge.Seed}, {challenge.Days} days");
                completion(challenge);
                return;
            }

            Debug($"daily challenge: {outcome.Problem}");
            Overlay.Put(NoticeOverlay.Build(texts, texts.DailyTitle, texts.Problem(outcome.Problem!.Value), Overlay.Close), null);
            completion(null);
        });
    }

    private protected abstract GamesServiceTexts Texts();

    /// <summary>The sign-in form's texts, which a service may word for itself.</summary>
    private protected virtual GamesServiceTexts SignInTexts(GamesServiceTexts texts) => texts;

    /// <summary>Signs in a profile kept from before, if there is one; the completion gets whether someone is signed in.</summary>
    private protected abstract void SignInSilently(Action<bool> completion);

    /// <summary>Signs in by a name that keeps the rule; ends with nothing when signed in, or the reason to show on the form.</summary>
    private protected abstract void SignInAs(string name, Action<string?> finished);

    private protected abstract void Report(long score, string leaderboardId, Action<GamesOutcome<ScoreReport>> completion);

    /// <summary>How today's challenge is asked for off the frame for the signed-in player; null for a service that has none.</summary>
    private protected virtual Func<GamesOutcome<DailyChallenge>>? AskDaily() => null;

    /// <summary>The board the display shows, and how its page is read off the frame.</summary>
    private protected abstract (string Board, Func<GamesOutcome<LeaderboardPage>> Read) LeaderboardToShow();

    private GamesServiceTexts BoardTexts(string board)
    {
        var texts = Texts();
        return texts with { LeaderboardTitle = texts.BoardTitle(board) };
    }

    private protected void Complete(Action<bool> completion, bool success) => Engine.Post(() => completion(success), owner: null);

    /// <summary>Runs a piece of the service's work off the frame, after those asked for before it; its log lines and then the completion come on the main thread.</summary>
    private protected void RunOff<T>(Func<GamesOutcome<T>> operation, Action<GamesOutcome<T>> completion) => work.Run(operation, outcome =>
    {
        foreach (var line in outcome.Log)
        {
            Engine.Logger.Write(line.Level, line.Message);
        }

        completion(outcome);
    });

    private protected void Debug(string line)
    {
        if (DebugLogEnabled)
        {
            Engine.Logger.Info("Games service: " + line);
        }
    }
}
