using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Sharing;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform;

/// <summary>
/// One running game: its screens, objects, input, log, storage, random source and completion queue.
/// A host creates one and calls <see cref="Step"/> once a frame. A frame runs, in order: the completions
/// posted before it, the start of newly active components, the input's widget events, the start of
/// components shown by those events, every active component's frame call and, when the game was asked to
/// close from outside, every active component's close call; a screen load asked for during the frame takes
/// effect when it ends. Above the screens lies the overlay layer, where platform
/// services (the advertisement, the games service, the share sheet) show their own full-screen content: it is drawn last, hit-tested first and
/// kept across screen loads. Above that, the toast shows a short message that takes nothing from the player.
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>The size of the virtual canvas every screen lays out on.</summary>
    public static readonly Vector2 CanvasSize = new(1280, 720);

    private static readonly TimeSpan DisposeWaitLimit = TimeSpan.FromSeconds(10);

    private static Engine? current;

    private readonly List<ScreenObject> roots = [];
    private readonly List<Component> frameComponents = [];
    private readonly bool rethrowFaults;
    private bool startPassPending;
    private bool frameRequested;
    private CloseReason? pendingClose;
    private readonly Action dispatchInput;

    // Work running off the frame and the completions it has handed back; the only state other threads touch.
    private readonly object offFrameGate = new();
    private readonly Queue<Action> offFrameFinished = new();
    private int offFrameRunning;

    public Engine(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        rethrowFaults = options.RethrowFaults;
        StorageDirectory = Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.StorageDirectory));
        Logger = new Logger(options.LogSinks);
        AppStorage.Open(StorageDirectory);
        foreach (var removed in AppStorage.RemoveStaleTemporaryFiles(StorageDirectory))
        {
            Logger.Info($"Removed {removed}, left behind by a write that was cut off");
        }

        Resources = new ResourceStore(options.ResourcesDirectory);
        Random = options.RandomSource ?? new SeededRandomSource();
        VersionText = options.VersionText;
        Completions = new CompletionQueue();
        Ui = new UiSystem(this);
        Screens = new ScreenManager(this, options.BuildList);
        dispatchInput = () => Ui.Dispatch(Input);
        current = this;
        Overlays = new ScreenObject("PlatformOverlays") { SurvivesScreenChange = true };
        Overlays.Rect.Stretch();
        AddRoot(Overlays);
        Ads = options.Ads(this);
        Games = options.Games(this);
        Share = options.Share(this);
        Clipboard = options.Clipboard ?? new MemoryClipboard();
        Toast = new Toast(this);
        LayerFade = new LayerFade(this);
        Sound = new SoundMixer(options.Sound);
    }

    /// <summary>The running engine; there is one per host.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running.");

    public static CanvasRect Canvas => new(0, 0, CanvasSize.X, CanvasSize.Y);

    public Logger Logger { get; }

    public ScreenManager Screens { get; }

    public InputState Input { get; } = new();

    public UiSystem Ui { get; }

    public IRandomSource Random { get; }

    public ResourceStore Resources { get; }

    public string StorageDirectory { get; }

    public string VersionText { get; }

    /// <summary>
    /// The top layer for platform overlays. It is always the last root, so it covers the screen and its
    /// dialogs, and it survives screen loads with the services that put things on it.
    /// </summary>
    public ScreenObject Overlays { get; }

    /// <summary>Whether an overlay is shown; it then takes the pointer, keyboard focus and the back key (not the home and menu keys, which save).</summary>
    public bool HasOpenOverlay
    {
        get
        {
            var shown = Overlays.ChildList;
            for (var i = 0; i < shown.Count; i++)
            {
                if (shown[i].ActiveSelf)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The advertising service of this run.</summary>
    public IAdService Ads { get; }

    /// <summary>The games service of this run: sign-in, scores and the leaderboard.</summary>
    public IGamesService Games { get; }

    public IShareSheet Share { get; }

    public IClipboard Clipboard { get; }

    /// <summary>The short message of this run that fades by itself, drawn above everything.</summary>
    public Toast Toast { get; }
    /// <summary>The effects the game plays, under the player's volume and mute.</summary>
    public SoundMixer Sound { get; }

    /// <summary>The player's palette, text size and motion, which the host draws with.</summary>
    public Appearance Appearance { get; } = new();

    /// <summary>The panel, dialog or overlay fading in as it opens on top.</summary>
    public LayerFade LayerFade { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>Hears each frame's input as the frame begins, for a record that replays the game; none by default.</summary>
    public IInputRecorder? InputRecorder { get; set; }

    public int FrameCount { get; private set; }

    /// <summary>Seconds since the engine started, advanced by each frame's step.</summary>
    public double Time { get; private set; }

    public bool IsInFrame { get; private set; }

    /// <summary>The live roots: the active screen and the objects that survive screen changes.</summary>
    public IReadOnlyList<ScreenObject> Roots => roots;

    /// <summary>
    /// Whether the next frame should come at once rather than wait for input: completions, work off the frame,
    /// a screen load or components waiting to start, an edit or drag in progress, a tooltip waiting out its
    /// delay, a component asked for it, or a toast is fading.
    /// </summary>
    public bool WantsFrame => WantsFrameBesidesToast || Toast.Text != null;

    /// <summary>The same, leaving out a toast, which fades for seconds while everything else may have settled.</summary>
    public bool WantsFrameBesidesToast => WantsFrameBesidesToastAndCaret || Ui.IsEditing;

    /// <summary>The same, leaving out as well the caret that blinks in a focused field while it waits for typing.</summary>
    public bool WantsFrameBesidesToastAndCaret =>
        Completions.Count > 0 || HasOffFrameWork || Screens.HasPendingLoad || startPassPending || frameRequested || Ui.IsPressing || Ui.WaitsForTooltip || QuitRequested || pendingClose != null;

    /// <summary>Whether work runs off the frame, or has finished and waits to hand its result to the next frame.</summary>
    public bool HasOffFrameWork
    {
        get
        {
            lock (offFrameGate)
            {
                return offFrameRunning > 0 || offFrameFinished.Count > 0;
            }
        }
    }

    internal CompletionQueue Completions { get; }

    internal List<ScreenObject> RootList => roots;

    internal static Engine? TryGetCurrent() => current;

    /// <summary>Asks for another frame right after this one, for something that animates.</summary>
    public void RequestFrame() => frameRequested = true;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// The game is asked to end from outside (the window's close, a signal). At the end of the next frame every
    /// active component hears of it and may save; unless one refuses a window's close, the game then quits. A
    /// signal outweighs a window's close asked for in the same frame.
    /// </summary>
    public void RequestClose(CloseReason reason)
    {
        if (pendingClose != CloseReason.Signal)
        {
            pendingClose = reason;
        }
    }

    /// <summary>Queues a completion for the start of the next frame, or that many frames later.</summary>
    internal void Post(Action completion, ScreenObject? owner, int delayFrames = 0)
    {
        ArgumentNullException.ThrowIfNull(completion);
        ArgumentOutOfRangeException.ThrowIfNegative(delayFrames);
        Completions.Post(completion, owner, FrameCount + 1 + delayFrames);
    }

    /// <summary>
    /// Waits until no work runs off the frame, so that the next frame takes every result; a headless host does
    /// this before each frame, which keeps tests repeatable. False when the time ran out first.
    /// </summary>
    public bool WaitForOffFrameWork(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (offFrameGate)
        {
            while (offFrameRunning > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(offFrameGate, left))
                {
                    return offFrameRunning == 0;
                }
            }

            return true;
        }
    }

    internal void BeginOffFrameWork()
    {
        lock (offFrameGate)
        {
            offFrameRunning++;
        }
    }

    /// <summary>Called on the worker thread: the completion joins the main thread's queue at the start of the next frame.</summary>
    internal void EndOffFrameWork(Action completion)
    {
        lock (offFrameGate)
        {
            offFrameRunning--;
            offFrameFinished.Enqueue(completion);
            Monitor.PulseAll(offFrameGate);
        }
    }

    /// <summary>Runs one frame with the input the host has put into <see cref="Input"/>.</summary>
    public void Step(float deltaSeconds)
    {
        IsInFrame = true;
        frameRequested = false;
        FrameCount++;
        Time += deltaSeconds;
        InputRecorder?.Record(FrameCount, Input, pendingClose);
        try
        {
            TakeOffFrameResults();
            Completions.RunPending(this);
            StartNewComponents();
            RunGuarded(dispatchInput);
            StartNewComponents();
            RunFrameCalls();
            HandleCloseRequest();
            Toast.Advance();
            LayerFade.Advance();
        }
        finally
        {
            IsInFrame = false;
            Input.EndFrame();
        }

        Screens.ApplyPendingLoad();
        Sound.PlayRequested();
    }

    private void TakeOffFrameResults()
    {
        lock (offFrameGate)
        {
            while (offFrameFinished.TryDequeue(out var completion))
            {
                Completions.Post(completion, owner: null, FrameCount);
            }
        }
    }

    /// <summary>
    /// Starts the components that have not started yet, as the next step would first. A host calls it on the
    /// thread that built the first screen, so that this work is done before the window is there to draw it.
    /// </summary>
    public void StartPendingComponents() => StartNewComponents();

    /// <summary>Finds an active live object by name, in tree order.</summary>
    public ScreenObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindActive(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void Dispose()
    {
        // A score or a sign-out on its way to the disk is finished rather than cut off; each piece of work
        // gives up on its own within its busy timeout.
        WaitForOffFrameWork(DisposeWaitLimit);
        (Games as IDisposable)?.Dispose();
        foreach (var root in roots.ToArray())
        {
            ScreenObject.Destroy(root);
        }

        if (current == this)
        {
            current = null;
        }
    }

    internal void AddRoot(ScreenObject root)
    {
        // Screens and the objects they keep go beneath the overlay layer.
        var layer = roots.IndexOf(Overlays);
        roots.Insert(layer < 0 ? roots.Count : layer, root);
        root.Join(this);
    }

    internal void ForgetRoot(ScreenObject root) => roots.Remove(root);

    internal void DestroyNonSurvivors()
    {
        Ui.Reset();
        foreach (var root in roots.ToArray())
        {
            if (!root.SurvivesScreenChange)
            {
                ScreenObject.Destroy(root);
            }
        }
    }

    /// <summary>Creates the components of a subtree's active part that were not created yet, in tree order.</summary>
    internal void CreateComponents(ScreenObject subtree)
    {
        var pending = new List<ScreenObject>();
        Collect(subtree, pending);
        foreach (var node in pending)
        {
            var components = node.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                // A creation call may hide or destroy its own object or others further down.
                if (node.IsDestroyed || node.Engine != this || !node.ActiveInHierarchy)
                {
                    break;
                }

                if (!components[i].IsCreated)
                {
                    CreateComponent(components[i]);
                }
            }
        }
    }

    internal void CreateComponent(Component component)
    {
        component.IsCreated = true;
        startPassPending = true;
        RunGuarded(component.OnCreated);
    }

    /// <summary>An object was shown: components created earlier while it was hidden may now need their start.</summary>
    internal void NoteShown() => startPassPending = true;

    private static void Collect(ScreenObject node, List<ScreenObject> into)
    {
        into.Add(node);
        foreach (var child in node.ChildList)
        {
            Collect(child, into);
        }
    }

    private static ScreenObject? FindActive(ScreenObject node, string name)
    {
        if (!node.ActiveSelf)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        foreach (var child in node.ChildList)
        {
            var found = FindActive(child, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private void StartNewComponents()
    {
        if (!startPassPending)
        {
            return;
        }

        startPassPending = false;
        CollectFrameComponents();
        foreach (var component in frameComponents)
        {
            if (!component.IsStarted && IsRunnable(component))
            {
                component.IsStarted = true;
                try
                {
                    component.OnStart();
                }
                catch (Exception exception) when (!rethrowFaults)
                {
                    ReportFault(exception);
                }
            }
        }
    }

    private void RunFrameCalls()
    {
        CollectFrameComponents();
        foreach (var component in frameComponents)
        {
            if (component.IsStarted && IsRunnable(component))
            {
                // Guarded inline: a delegate for RunGuarded would allocate in every frame.
                try
                {
                    component.OnFrame();
                }
                catch (Exception exception) when (!rethrowFaults)
                {
                    ReportFault(exception);
                }
            }
        }

        frameComponents.Clear();
    }

    /// <summary>Hands a close asked for from outside to the active components, then quits unless a window's close was refused.</summary>
    private void HandleCloseRequest()
    {
        if (pendingClose is not { } reason)
        {
            return;
        }

        pendingClose = null;
        var request = new CloseRequest(reason);
        CollectFrameComponents();
        foreach (var component in frameComponents)
        {
            if (component.IsStarted && IsRunnable(component))
            {
                // Guarded inline: a delegate would make every frame allocate the closure it captures.
                try
                {
                    component.OnCloseRequested(request);
                }
                catch (Exception exception) when (!rethrowFaults)
                {
                    ReportFault(exception);
                }
            }
        }

        frameComponents.Clear();
        if (!request.IsRefused)
        {
            QuitRequested = true;
        }
    }

    private bool IsRunnable(Component component) =>
        component.IsCreated && component.Owner.Engine == this && component.Owner.ActiveInHierarchy;

    private void CollectFrameComponents()
    {
        frameComponents.Clear();
        foreach (var root in roots)
        {
            CollectActive(root);
        }
    }

    private void CollectActive(ScreenObject node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        frameComponents.AddRange(node.ComponentList);
        foreach (var child in node.ChildList)
        {
            CollectActive(child);
        }
    }

    /// <summary>Runs game code; a fault fails a test, but in a player's window it is logged and the game goes on.</summary>
    internal void RunGuarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception) when (!rethrowFaults)
        {
            ReportFault(exception);
        }
    }

    private void ReportFault(Exception exception) => Logger.Error($"Unhandled fault in game code: {exception}");
}
