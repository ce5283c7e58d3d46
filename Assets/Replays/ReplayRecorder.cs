using StreetTrader.Platform;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;

namespace StreetTrader.Replays;

/// <summary>
/// Records a stretch of play on the market into the game's record: as the screen is made it starts the random
/// draws afresh from the stretch's seed, made from the game's, and records it with the version, the language and
/// how advertisements load; then every frame's input as the engine takes it in, and the number of frames when the
/// screen goes or the game closes. Every draw of the game is made on the market, so the seed and the input replay
/// the stretch exactly. A game without a record (begun before records were kept) plays as it always has, unrecorded.
/// </summary>
public sealed class ReplayRecorder : Component, IInputRecorder
{
    private readonly InputChangeTracker changes = new();
    private GameRecord? record;
    private int frameBefore;

    /// <summary>The board of the day's challenge the recorded game plays; null for an ordinary game or one without a record.</summary>
    public string? Board { get; private set; }

    public void Record(int frame, InputState input, CloseReason? close)
    {
        if (record != null && changes.Take(input, close) is { } taken && !record.Append(RecordLineWriter.Frame(frame - frameBefore, taken)))
        {
            Stop();
        }
    }

    protected override void OnCreated()
    {
        var state = GameController.control;
        record = GameRecord.Open(state?.Replay);
        // Only a stretch that ends whole puts the record aside again.
        state?.Replay = null;
        if (record == null)
        {
            return;
        }

        Board = record.Board;
        var engine = Engine.Current;
        var seed = RecordedGame.StretchSeed(record.GameSeed, record.Stretches);
        engine.Random.Restart(seed);
        frameBefore = engine.FrameCount;
        var language = LanguageManager.instance?.language ?? string.Empty;
        if (!record.AppendStretchStart(RecordLineWriter.StretchStart(ProductVersion.Text, seed, language, AdLoadFrames(engine))))
        {
            record = null;
            return;
        }

        engine.InputRecorder = this;
    }

    protected override void OnDestroyed()
    {
        if (record == null)
        {
            return;
        }

        // Only a stretch that left the market, or closed the game, says where it ended; an engine ended any other
        // way (a fault, a test's end) leaves it as a kill would, ending with its last input.
        var engine = Engine.Current;
        if ((engine.Screens.IsLoading || engine.QuitRequested) && record.Append(RecordLineWriter.StretchEnd(engine.FrameCount - frameBefore)))
        {
            // The next stretch of this game goes on from here without reading the whole record back.
            record.PutAside();
            GameController.control?.Replay = record;
        }

        Stop();
    }

    /// <summary>Frames from an advertisement's load to its arrival, or null when none can arrive (offline, no ad unit).</summary>
    private static int? AdLoadFrames(Engine engine) =>
        engine.Ads is LocalAdService { Options: { FailLoads: false } options } && !string.IsNullOrWhiteSpace(FullScreenAd._adUnitId)
            ? Math.Max(0, options.LoadFrames)
            : null;

    private void Stop()
    {
        record = null;
        if (Engine.Current.InputRecorder == this)
        {
            Engine.Current.InputRecorder = null;
        }
    }
}
