using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Games;

/// <summary>
/// The games service that keeps everything on this machine: profiles and best scores in an SQLite database
/// in the storage directory, its own sign-in form and leaderboard display on the engine's overlay layer.
/// The database work runs off the frame, in the order it was asked for, since another game window may hold
/// the file for seconds; the overlays show that they are working meanwhile, and every result arrives through
/// the main thread's queue. A database that cannot be used is told on the overlay in the player's words and
/// in the log in full, and only the leaderboard goes without; a damaged file is moved aside, so the next use
/// starts a fresh one and nothing is lost.
/// </summary>
public sealed class LocalGamesService : IGamesService
{
    private readonly Engine engine;
    private readonly OffFrameWork work;
    private PlayerProfile? signedIn;
    // A sign-out holds until the game closes, even when the disk could not forget the remembered profile.
    private bool signedOutThisRun;
    private bool initialized;
    private bool activated;
    private string? shownLeaderboard;
    // The last report since the leaderboard was last shown: the display tells the player how it went.
    private DatabaseOutcome<ScoreReport>? lastReport;
    private ScreenObject? overlay;
    private Action? cancelOverlay;

    public LocalGamesService(Engine engine, GamesServiceOptions options)
    {
        this.engine = engine;
        work = new OffFrameWork(engine);
        Options = options;
    }

    public GamesServiceOptions Options { get; }

    public string DatabasePath => Path.Combine(engine.StorageDirectory, Options.DatabaseFileName);

    public bool DebugLogEnabled { get; set; }

    public bool IsSignedIn => activated && signedIn != null;

    public string UserName => IsSignedIn ? signedIn!.Name : string.Empty;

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
        else if (signedIn != null)
        {
            Complete(completion, true);
        }
        else if (!silent)
        {
            // The player asks to sign in, perhaps under another name: the form, never the remembered profile.
            ShowSignIn(completion);
        }
        else if (signedOutThisRun)
        {
            Debug("silent sign-in: the player signed out in this run");
            Complete(completion, false);
        }
        else
        {
            UseDatabase(database => database.RememberedProfile(), outcome => SilentlySignedIn(outcome, completion));
        }
    }

    public void SignOut()
    {
        signedIn = null;
        signedOutThisRun = true;
        Debug("signed out");
        // Forgotten on the disk too, so that the next start does not sign the player in again.
        UseDatabase(
            database =>
            {
                database.Forget();
                return true;
            },
            outcome =>
            {
                if (!outcome.Succeeded)
                {
                    var texts = Texts();
                    Put(NoticeOverlay.Build(texts, texts.SignedOutForThisRun, CloseOverlay), null);
                }
            });
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (!IsSignedIn || string.IsNullOrEmpty(leaderboardId))
        {
            Debug(IsSignedIn ? "score refused: no leaderboard identifier" : "score refused: not signed in");
            Complete(completion, false);
            return;
        }

        shownLeaderboard = leaderboardId;
        var name = signedIn!.Name;
        UseDatabase(database => database.Report(leaderboardId, name, score), outcome =>
        {
            lastReport = outcome;
            Debug($"score {score} for {leaderboardId}: {(outcome.Succeeded ? "kept if best" : "not stored")}");
            completion(outcome.Succeeded);
        });
    }

    /// <summary>
    /// Shows the leaderboard last reported to in this run; before any report there is nothing to show but its
    /// emptiness. The display opens at once, working, and fills in when the database has answered.
    /// </summary>
    public void ShowLeaderboard()
    {
        var leaderboard = shownLeaderboard ?? string.Empty;
        var local = IsSignedIn ? signedIn!.Name : null;
        var texts = Texts();
        var working = Put(LeaderboardOverlay.Build(texts, LeaderboardView.Working, CloseOverlay), null);
        UseDatabase(database => database.Page(leaderboard, local), outcome =>
        {
            var report = lastReport;
            lastReport = null;
            if (overlay != working)
            {
                // Closed, or replaced by another of this service's overlays, before the board was read.
                return;
            }

            Debug(outcome.Succeeded ? $"leaderboard {leaderboard} shown with {outcome.Value!.Top.Count} rows" : $"leaderboard {leaderboard} cannot be read");
            Put(LeaderboardOverlay.Build(Texts(), new LeaderboardView(outcome.Value, outcome.Problem, report), CloseOverlay), null);
        });
    }

    private GamesServiceTexts Texts() => Options.Texts?.Invoke() ?? GamesServiceTexts.Plain;

    private void SilentlySignedIn(DatabaseOutcome<PlayerProfile?> outcome, Action<bool> completion)
    {
        // The player may have signed in through the form or out again while the database was read.
        if (signedIn == null && !signedOutThisRun && outcome.Value is { } remembered)
        {
            signedIn = remembered;
        }

        Debug(signedIn != null ? $"signed in as {signedIn.Name}" : "silent sign-in: no remembered profile");
        completion(signedIn != null);
    }

    private void ShowSignIn(Action<bool> completion)
    {
        var texts = Texts();
        var answered = false;
        bool Close()
        {
            if (answered)
            {
                return false;
            }

            answered = true;
            CloseOverlay();
            return true;
        }

        void Cancelled()
        {
            if (Close())
            {
                Complete(completion, false);
            }
        }

        void Confirmed(string typed, SignInForm form)
        {
            switch (PlayerName.Check(typed, out var name))
            {
                case PlayerNameProblem.Length:
                    form.Refuse(texts.NameRule);
                    return;
                case PlayerNameProblem.Undrawable:
                    form.Refuse(texts.UndrawableName);
                    return;
            }

            form.ShowWorking(texts.Working);
            UseDatabase(database => database.SignIn(name), outcome =>
            {
                if (!outcome.Succeeded)
                {
                    form.Refuse(texts.Problem(outcome.Problem!.Value));
                    return;
                }

                signedIn = outcome.Value;
                signedOutThisRun = false;
                Debug($"signed in as {signedIn!.Name}");
                if (Close())
                {
                    completion(true);
                }
            });
        }

        Put(SignInOverlay.Build(texts, Confirmed, Cancelled), Cancelled);
    }

    /// <summary>Shows an overlay of this service, replacing the one it showed before (whose question is then cancelled).</summary>
    private ScreenObject Put(ScreenObject root, Action? cancel)
    {
        CloseOverlay();
        cancelOverlay = cancel;
        overlay = OverlayCard.Show(engine, root);
        return overlay;
    }

    private void CloseOverlay()
    {
        var cancel = cancelOverlay;
        cancelOverlay = null;
        if (overlay != null)
        {
            ScreenObject.Destroy(overlay);
            overlay = null;
        }

        cancel?.Invoke();
    }

    private void Complete(Action<bool> completion, bool success) => engine.Post(() => completion(success), owner: null);

    /// <summary>Runs a database operation off the frame; its log lines and then the completion come on the main thread.</summary>
    private void UseDatabase<T>(Func<ScoreDatabase, T> operation, Action<DatabaseOutcome<T>> completion)
    {
        var path = DatabasePath;
        var busyTimeout = Options.BusyTimeout;
        work.Run(() => ScoreDatabaseUse.Run(path, busyTimeout, operation), outcome =>
        {
            foreach (var line in outcome.Log)
            {
                engine.Logger.Write(line.Level, line.Message);
            }

            completion(outcome);
        });
    }

    private void Debug(string line)
    {
        if (DebugLogEnabled)
        {
            engine.Logger.Info("Games service: " + line);
        }
    }
}
