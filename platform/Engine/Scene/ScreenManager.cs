using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Scene;

/// <summary>
/// The build list and the active screen. A load asked for during a frame waits for the frame to end,
/// so the handler that asked finishes first; then every object that does not survive is destroyed.
/// </summary>
public sealed class ScreenManager
{
    private readonly Engine engine;
    private readonly List<ScreenDefinition> buildList;
    private int? pendingIndex;
    private bool applying;

    internal ScreenManager(Engine engine, IReadOnlyList<ScreenDefinition> buildList)
    {
        this.engine = engine;
        this.buildList = [.. buildList];
    }

    public IReadOnlyList<ScreenDefinition> BuildList => buildList;

    /// <summary>The name of the screen shown, or the empty text before the first load.</summary>
    public string ActiveName { get; private set; } = string.Empty;

    /// <summary>The build index of the screen shown, or -1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    internal bool HasPendingLoad => pendingIndex.HasValue;

    /// <summary>A screen is being loaded: the objects destroyed now go because their screen does, not because the engine ends.</summary>
    public bool IsLoading => applying;

    public void Load(string name)
    {
        var index = buildList.FindIndex(screen => screen.Name == name);
        if (index < 0)
        {
            engine.Logger.Error($"There is no screen named '{name}' in the build list.");
            return;
        }

        Request(index);
    }

    public void Load(int index)
    {
        if (index < 0 || index >= buildList.Count)
        {
            engine.Logger.Error($"There is no screen with build index {index}.");
            return;
        }

        Request(index);
    }

    /// <summary>
    /// Marks a live object to survive screen changes; it becomes a root of its own. Only a live object can
    /// be kept: one still being laid out has not been created yet, so it asks for this when it is created.
    /// </summary>
    public void KeepAcrossScreens(ScreenObject screenObject)
    {
        ArgumentNullException.ThrowIfNull(screenObject);
        if (screenObject.Engine != engine)
        {
            throw new InvalidOperationException($"'{screenObject.Name}' is not live; keep it from its created call instead.");
        }

        screenObject.SurvivesScreenChange = true;
        if (screenObject.Parent != null && !screenObject.IsDestroyed)
        {
            screenObject.Detach();
            engine.AddRoot(screenObject);
        }
    }

    private void Request(int index)
    {
        pendingIndex = index;
        if (!engine.IsInFrame && !applying)
        {
            ApplyPendingLoad();
        }
    }

    internal void ApplyPendingLoad()
    {
        // A screen's creation code may ask for yet another screen; follow the chain, each step whole.
        applying = true;
        try
        {
            while (pendingIndex is { } index)
            {
                ApplyLoad(index);
            }
        }
        finally
        {
            applying = false;
        }
    }

    private void ApplyLoad(int index)
    {
        {
            pendingIndex = null;
            engine.DestroyNonSurvivors();
            var definition = buildList[index];
            ActiveName = definition.Name;
            ActiveIndex = index;
            var root = new ScreenObject(definition.Name);
            root.Rect.Stretch();
            definition.Build(root);
            engine.AddRoot(root);
        }
    }
}
