using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader.Replays;

/// <summary>
/// Replays a game's record with the game's own screens, headless (no window, nothing drawn), and tells what the
/// play came to, or why the record proves nothing: damaged, of another version, not begun as a new game begins,
/// or input that does not bring the replay where the recorded play went. Each stretch runs in an engine of its own
/// on one scratch folder, seeded, in the language and with the advertisements it was played with, and steps
/// exactly the frames it ran. The game keeps its live state in statics, so replays run one at a time.
/// </summary>
public sealed class ReplayVerifier
{
    /// <summary>The one replay slot; a waiting caller can give up its turn, which a lock would not let it do.</summary>
    private static readonly SemaphoreSlim OneAtATime = new(1, 1);

    private readonly GameSettings settings;
    private readonly string resourcesDirectory;

    /// <summary>A verifier for games of a build of these settings (the starting values among them), with the string tables of the resources folder.</summary>
    public ReplayVerifier(GameSettings settings, string resourcesDirectory)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(resourcesDirectory);
        this.settings = settings;
        this.resourcesDirectory = resourcesDirectory;
    }

    /// <summary>The versions whose records this build replays: its own alone, since another version's play may differ.</summary>
    public static IReadOnlyList<string> AcceptedVersions { get; } = [ProductVersion.Text];

    /// <summary>A verifier for this build as shipped: the settings under settings/ and the resources beside it.</summary>
    public static ReplayVerifier ForThisBuild() =>
        new(GameSettings.Load(GameSettings.DefaultFolder), GameComposition.ResourcesDirectory);

    /// <summary>
    /// Replays a record's bytes; never throws for what the record holds. A cancellation (the caller gone, or out of
    /// time) ends the wait for the replay slot, or the replay itself, with <see cref="OperationCanceledException"/>,
    /// so an abandoned request does not keep the slot from the reports queued behind it.
    /// </summary>
    public ReplayOutcome Verify(ReadOnlySpan<byte> record, CancellationToken cancellation = default)
    {
        RecordedGame game;
        try
        {
            game = RecordedGameReader.Read(record).Game;
        }
        catch (InvalidDataException exception)
        {
            return ReplayOutcome.Refused($"The record is damaged: {exception.Message.TrimEnd('.')}.");
        }

        var refusal = WrongVersion(game) ?? WrongStart(game.Start) ?? WrongSeed(game);
        if (refusal != null)
        {
            return ReplayOutcome.Refused(refusal);
        }

        OneAtATime.Wait(cancellation);
        var scratch = Path.Combine(Path.GetTempPath(), "streettrader-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Replay(game, scratch, cancellation);
        }
        finally
        {
            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }

            OneAtATime.Release();
        }
    }

    private static string? WrongVersion(RecordedGame game)
    {
        var other = game.Stretches.Select(stretch => stretch.GameVersion).Prepend(game.GameVersion).FirstOrDefault(version => !AcceptedVersions.Contains(version));
        return other == null ? null : $"The record was played on version {other}; this server accepts {string.Join(", ", AcceptedVersions)}.";
    }

    private static string? WrongSeed(RecordedGame game)
    {
        for (var index = 0; index < game.Stretches.Count; index++)
        {
            if (game.Stretches[index].Seed != RecordedGame.StretchSeed(game.Seed, index))
            {
                return $"The record's stretch {index + 1} does not draw from the seed its game gives it.";
            }
        }

        return null;
    }

    /// <summary>A new game starts from the starting values, with the name, length and market mode the player chose.</summary>
    private string? WrongStart(PlayerData start)
    {
        var expected = new GameController();
        settings.StartingValues.ApplyTo(expected);
        expected.nickname = start.nickname;
        expected.numberDay = start.numberDay;
        expected.isBlock = start.isBlock;
        if (start.numberDay < GameLength.Shortest(expected.day) || start.numberDay > GameLength.Longest)
        {
            return $"The game's length of {start.numberDay} days is not one a new game may have.";
        }

        var wanted = PlayerRecord.Save.ToValues(expected.ToRecord());
        var found = PlayerRecord.Save.ToValues(start);
        for (var i = 0; i < wanted.Length; i++)
        {
            var same = wanted[i] is Array wantedArray && found[i] is Array foundArray
                ? wantedArray.Cast<object>().SequenceEqual(foundArray.Cast<object>())
                : Equals(wanted[i], found[i]);
            if (!same)
            {
                return $"The game does not start as a new game does: its {PlayerRecord.Save.Layout.Members[i].Name} differs from the starting values.";
            }
        }

        return null;
    }

    private ReplayOutcome Replay(RecordedGame game, string scratch, CancellationToken cancellation)
    {
        var finished = false;
        var saved = game.Start;
        for (var index = 0; index < game.Stretches.Count; index++)
        {
            if (finished)
            {
                return ReplayOutcome.Refused($"The input does not reproduce the game: it ended in stretch {index}, yet the record goes on.");
            }

            var stretch = game.Stretches[index];
            using var host = StartStretch(stretch, scratch, index == 0 ? game.Start : null);
            var refusal = PlayStretch(host, stretch, index + 1, cancellation);
            if (refusal != null)
            {
                return ReplayOutcome.Refused(refusal);
            }

            finished = Screens.ActiveName == ScreenNames.GameOver;
            // What the stretch left on disk is what the next one starts from, as the next start of the game would.
            if (RecordFile.Load(GameController.SavePath, PlayerRecord.Save.Layout) is { } values)
            {
                saved = PlayerRecord.Save.FromValues(values);
            }
        }

        return ReplayOutcome.Replayed(game, saved, finished);
    }

    /// <summary>An engine for one stretch, as the game ran it; the first one also writes the new game as its window does.</summary>
    private HeadlessHost StartStretch(RecordedStretch stretch, string scratch, PlayerData? newGame)
    {
        // Each stretch starts as the app did, with advertisements loading as they loaded then.
        var ads = new AdServiceOptions
        {
            FailLoads = stretch.AdLoadFrames == null,
            LoadFrames = stretch.AdLoadFrames ?? AdServiceOptions.DefaultLoadFrames,
        };
        var host = new HeadlessHost(new GameComposition(() => settings).EngineOptions(scratch, resourcesDirectory, new SeededRandomSource(stretch.Seed), ads) with
        {
            // As in the player's window: a fault in game code is logged and the game goes on.
            RethrowFaults = false,
        });
        RecordFile.Save(LanguageManager.LanguageFilePath, LanguageManager.StatusLayout, GameController.LibraryName, [stretch.Language]);
        if (newGame != null)
        {
            var state = new GameController();
            state.TakeOver(newGame);
            state.TrySave();
            DayJournal.Begin(state);
        }

        host.LoadScreen(ScreenNames.Market);
        return host;
    }

    /// <summary>Steps the stretch's frames with its input; a refusal when the replay leaves the market where the play did not.</summary>
    private static string? PlayStretch(HeadlessHost host, RecordedStretch stretch, int number, CancellationToken cancellation)
    {
        var engine = host.Engine;
        var next = 0;
        for (var frame = 1; frame <= stretch.FramesToReplay; frame++)
        {
            cancellation.ThrowIfCancellationRequested();
            if (next < stretch.Frames.Count && stretch.Frames[next].Frame == frame)
            {
                var input = stretch.Frames[next++].Input;
                engine.Input.Replay(input);
                if (input.Close is { } close)
                {
                    engine.RequestClose(close);
                }
            }

            try
            {
                host.Step();
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                return $"The input does not reproduce the game: stretch {number} stops on a fault at frame {frame} ({exception.Message}).";
            }

            host.Log.Clear();
            var left = engine.QuitRequested || Screens.ActiveName != ScreenNames.Market;
            if (left && frame < stretch.FramesToReplay)
            {
                return $"The input does not reproduce the game: stretch {number} leaves the market at frame {frame}, the play recorded went on to frame {stretch.FramesToReplay}.";
            }

            if (!left && frame == stretch.FrameCount)
            {
                return $"The input does not reproduce the game: the play recorded left the market after frame {frame} of stretch {number}, the replay stays on it.";
            }
        }

        return null;
    }
}
