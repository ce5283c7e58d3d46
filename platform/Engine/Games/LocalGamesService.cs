using Microsoft.Data.Sqlite;
using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Games;

/// <summary>
/// The games service that keeps everything on this machine: profiles and best scores in an SQLite database
/// in the storage directory, its own sign-in form and leaderboard display on the engine's overlay layer.
/// A database that cannot be used is reported in the log and on the overlay, and only the leaderboard goes
/// without; a damaged file is moved aside, so the next use starts a fresh one and nothing is lost.
/// </summary>
public sealed class LocalGamesService : IGamesService
{
    // SQLite's result codes for a file that is not a database or whose content is damaged.
    private const int NotADatabase = 26;
    private const int Corrupt = 11;
    private const int InputOutputError = 10;
    private const int CannotOpen = 14;

    private readonly Engine engine;
    private PlayerProfile? signedIn;
    private bool initialized;
    private bool activated;
    private string? shownLeaderboard;
    private ScreenObject? overlay;
    private Action? cancelOverlay;

    internal LocalGamesService(Engine engine, GamesServiceOptions options)
    {
        this.engine = engine;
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
            return;
        }

        if (signedIn != null)
        {
            Complete(completion, true);
            return;
        }

        if (!TryDatabase(database => database.RememberedProfile(), out var remembered, out var problem))
        {
            if (silent)
            {
                Complete(completion, false);
            }
            else
            {
                // The form says what went wrong; a damaged file is aside by now, so a second try may well work.
                ShowSignIn(completion, Texts().Unavailable + problem);
            }

            return;
        }

        if (remembered != null || silent)
        {
            signedIn = remembered;
            Debug(remembered != null ? $"signed in as {remembered.Name}" : "silent sign-in: no remembered profile");
            Complete(completion, remembered != null);
            return;
        }

        ShowSignIn(completion, string.Empty);
    }

    public void SignOut()
    {
        signedIn = null;
        Debug("signed out");
        // A silent sign-in must not undo the sign-out when the menu comes back.
        TryDatabase(database =>
        {
            database.Forget();
            return true;
        }, out _, out _);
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
        var profile = signedIn!.Id;
        var stored = TryDatabase(database =>
        {
            database.Report(leaderboardId, profile, score);
            return true;
        }, out _, out _);
        Debug($"score {score} for {leaderboardId}: {(stored ? "kept if best" : "not stored")}");
        Complete(completion, stored);
    }

    /// <summary>Shows the leaderboard last reported to in this run; before any report there is nothing to show but its emptiness.</summary>
    public void ShowLeaderboard()
    {
        var leaderboard = shownLeaderboard ?? string.Empty;
        long? local = IsSignedIn ? signedIn!.Id : null;
        if (TryDatabase(database => database.Page(leaderboard, local), out var page, out var problem))
        {
            Debug($"leaderboard {leaderboard} shown with {page!.Top.Count} rows");
            Put(LeaderboardOverlay.Build(Texts(), page, null, CloseOverlay), null);
        }
        else
        {
            ShowLeaderboardProblem(problem);
        }
    }

    private GamesServiceTexts Texts() => Options.Texts?.Invoke() ?? GamesServiceTexts.Plain;

    private void ShowLeaderboardProblem(string problem) =>
        Put(LeaderboardOverlay.Build(Texts(), null, Texts().Unavailable + problem, CloseOverlay), null);

    private void ShowSignIn(Action<bool> completion, string notice)
    {
        var texts = Texts();
        var answered = false;
        void Answer(bool success)
        {
            if (answered)
            {
                return;
            }

            answered = true;
            CloseOverlay();
            Complete(completion, success);
        }

        void Confirmed(string typed, Label message)
        {
            if (PlayerProfile.CleanName(typed) is not { } name)
            {
                message.Text = texts.NameRule;
                return;
            }

            // A name the font cannot draw would show as question marks on every board, so it is never kept.
            if (!Drawing.FontCharacters.CanDraw(name))
            {
                message.Text = texts.UndrawableName;
                return;
            }

            if (!TryDatabase(database => database.SignIn(name), out var profile, out var problem))
            {
                message.Text = texts.Unavailable + problem;
                return;
            }

            signedIn = profile;
            Debug($"signed in as {profile!.Name}");
            Answer(true);
        }

        Put(SignInOverlay.Build(texts, notice, Confirmed, () => Answer(false)), () => Answer(false));
    }

    /// <summary>Shows an overlay of this service, replacing the one it showed before (whose question is then cancelled).</summary>
    private void Put(ScreenObject root, Action? cancel)
    {
        CloseOverlay();
        cancelOverlay = cancel;
        overlay = OverlayCard.Show(engine, root);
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

    private void Debug(string line)
    {
        if (DebugLogEnabled)
        {
            engine.Logger.Info("Games service: " + line);
        }
    }

    /// <summary>Runs one database operation; a failure is logged and told back in words for the overlay.</summary>
    private bool TryDatabase<T>(Func<ScoreDatabase, T> operation, out T? result, out string problem)
    {
        KeepForeignEntryAside();
        var database = new ScoreDatabase(DatabasePath, Options.BusyTimeout);
        try
        {
            result = operation(database);
            problem = string.Empty;
            return true;
        }
        catch (SqliteException exception) when (exception.SqliteErrorCode is NotADatabase or Corrupt)
        {
            problem = KeepAside(exception.Message);
        }
        catch (SqliteException exception) when (exception.SqliteErrorCode is InputOutputError or CannotOpen && new FileInfo(DatabasePath) is { Exists: true, Length: 0 })
        {
            // A pipe or a device shows the length of an empty file, which SQLite would take as a new database;
            // failing like this it is none, and would fail for ever, so it goes aside as a damaged file does.
            problem = KeepAside(exception.Message);
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = exception.Message;
            engine.Logger.Error($"The games database {DatabasePath} cannot be used: {problem}");
        }

        result = default;
        return false;
    }

    /// <summary>
    /// A folder or a link in the database's place could never be opened or replaced, so the leaderboard would
    /// stay off for good: it is moved aside (a link as the link itself) and a fresh database is started.
    /// </summary>
    private void KeepForeignEntryAside()
    {
        var what = AppStorage.IsFolder(DatabasePath) ? "a folder" : new FileInfo(DatabasePath).LinkTarget != null ? "a symbolic link" : null;
        if (what != null && AppStorage.KeepAsCorrupt(DatabasePath) is { } kept)
        {
            engine.Logger.Warning($"The games database {DatabasePath} is {what}, not a file; it was kept as {Path.GetFileName(kept)} and a fresh database is started.");
        }
    }

    /// <summary>Moves a damaged database and its log files aside, as a damaged save is, so the next use starts afresh.</summary>
    private string KeepAside(string reason)
    {
        var kept = AppStorage.KeepAsCorrupt(DatabasePath);
        foreach (var companion in new[] { DatabasePath + "-wal", DatabasePath + "-shm" })
        {
            if (File.Exists(companion))
            {
                AppStorage.KeepAsCorrupt(companion);
            }
        }

        var problem = kept != null ? $"{reason} The damaged file was kept as {Path.GetFileName(kept)}." : reason;
        engine.Logger.Error($"The games database {DatabasePath} is damaged: {problem}");
        return problem;
    }
}
