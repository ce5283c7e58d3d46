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
public sealed class LocalGamesService : OffFrameGamesService
{
    private PlayerProfile? signedIn;
    // A sign-out holds until the game closes, even when the disk could not forget the remembered profile.
    private bool signedOutThisRun;
    private string? shownLeaderboard;

    public LocalGamesService(Engine engine, GamesServiceOptions options)
        : base(engine)
    {
        Options = options;
    }

    public GamesServiceOptions Options { get; }

    public string DatabasePath => Path.Combine(Engine.StorageDirectory, Options.DatabaseFileName);

    private protected override string? SignedInName => signedIn?.Name;

    public override void SignOut()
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
                    Overlay.Put(NoticeOverlay.Build(texts, texts.SignInTitle, texts.SignedOutForThisRun, Overlay.Close), null);
                }
            });
    }

    private protected override GamesServiceTexts Texts() => Options.Texts?.Invoke() ?? GamesServiceTexts.Plain;

    private protected override void SignInSilently(Action<bool> completion)
    {
        if (signedOutThisRun)
        {
            Debug("silent sign-in: the player signed out in this run");
            Complete(completion, false);
            return;
        }

        UseDatabase(database => database.RememberedProfile(), outcome =>
        {
            // The player may have signed in through the form or out again while the database was read.
            if (signedIn == null && !signedOutThisRun && outcome.Value is { } remembered)
            {
                signedIn = remembered;
            }

            Debug(signedIn != null ? $"signed in as {signedIn.Name}" : "silent sign-in: no remembered profile");
            completion(signedIn != null);
        });
    }

    private protected override void SignInAs(string name, Action<string?> finished) => UseDatabase(database => database.SignIn(name), outcome =>
    {
        if (!outcome.Succeeded)
        {
            finished(Texts().Problem(outcome.Problem!.Value));
            return;
        }

        signedIn = outcome.Value;
        signedOutThisRun = false;
        Debug($"signed in as {signedIn!.Name}");
        finished(null);
    });

    /// <summary>Keeps the score if it is the player's best on that leaderboard.</summary>
    private protected override void Report(long score, string leaderboardId, Action<GamesOutcome<ScoreReport>> completion)
    {
        shownLeaderboard = leaderboardId;
        var name = signedIn!.Name;
        UseDatabase(database => database.Report(leaderboardId, name, score), completion);
    }

    /// <summary>The leaderboard last reported to in this run; before any report there is nothing to show but its emptiness.</summary>
    private protected override (string Board, Func<GamesOutcome<LeaderboardPage>> Read) LeaderboardToShow()
    {
        var leaderboard = shownLeaderboard ?? string.Empty;
        var local = IsSignedIn ? signedIn!.Name : null;
        return (leaderboard, OnDatabase(database => database.Page(leaderboard, local)));
    }

    private void UseDatabase<T>(Func<ScoreDatabase, T> operation, Action<GamesOutcome<T>> completion) => RunOff(OnDatabase(operation), completion);

    /// <summary>A database operation as it runs off the frame, with the path and busy timeout of the moment it was asked for.</summary>
    private Func<GamesOutcome<T>> OnDatabase<T>(Func<ScoreDatabase, T> operation)
    {
        var path = DatabasePath;
        var busyTimeout = Options.BusyTimeout;
        return () => ScoreDatabaseUse.Run(path, busyTimeout, operation);
    }
}
