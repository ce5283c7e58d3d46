namespace StreetTrader.Platform.Scene;

/// <summary>
/// Base of everything placed on a screen object. Lifecycle, in the order the game relies on:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the object is created while active in the hierarchy, or the
/// first time it becomes active. Components of a screen are created after the whole screen is built,
/// so fields configured by the layout are already set.</item>
/// <item><see cref="OnStart"/>: once, before the first frame in which the object is active. A panel hidden
/// when created starts the first time it is shown.</item>
/// <item><see cref="OnFrame"/>: every frame while the object is active.</item>
/// <item><see cref="OnDestroyed"/>: once, when the object is destroyed, if it was created.</item>
/// </list>
/// A request from outside to end the game (the window's close, a signal) reaches every started, active component
/// through <see cref="OnCloseRequested"/> at the end of a frame, before the game ends.
/// </summary>
public abstract class Component
{
    private ScreenObject? owner;

    /// <summary>The screen object this component sits on.</summary>
    public ScreenObject Owner => owner ?? throw new InvalidOperationException("The component is not on a screen object.");

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// The game is asked to end from outside, at the end of a frame: save what must be kept. A component may refuse
    /// a window's close (<see cref="Services.CloseRequest.Refuse"/>) to tell the player something first.
    /// </summary>
    protected internal virtual void OnCloseRequested(Services.CloseRequest request)
    {
    }

    internal void Attach(ScreenObject screenObject) => owner = screenObject;
}
