using System.Numerics;
using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Scene;

/// <summary>
/// A named node of a screen: children, an active flag, a rectangle and components.
/// An object is live once it hangs under a root the engine knows; only live objects run their components.
/// Later children draw above earlier ones.
/// </summary>
public sealed class ScreenObject
{
    private readonly List<ScreenObject> children = [];
    private readonly List<Component> components = [];

    public ScreenObject(string name, ScreenObject? parent = null)
    {
        Name = name;
        parent?.AddChild(this);
    }

    public string Name { get; set; }

    public ScreenObject? Parent { get; private set; }

    public IReadOnlyList<ScreenObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    // Concrete lists for the per-frame walks, whose foreach must not allocate an enumerator.
    internal List<ScreenObject> ChildList => children;

    internal List<Component> ComponentList => components;

    public ScreenRect Rect { get; } = new();

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and under active parents.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var node = this; node != null; node = node.Parent)
            {
                if (!node.ActiveSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>The engine whose tree holds this object, or null while it is being built or after destruction.</summary>
    internal Engine? Engine { get; private set; }

    internal bool SurvivesScreenChange { get; set; }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        ActiveSelf = active;
        if (active && Engine != null && ActiveInHierarchy)
        {
            Engine.NoteShown();
            Engine.CreateComponents(this);
        }
        else if (!active)
        {
            Engine?.Ui.ForgetHidden(this);
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first component of that kind on this object or below it, in tree order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (includeInactive || child.ActiveSelf)
            {
                var found = child.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>A direct or deeper child by name, active or not.</summary>
    public ScreenObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var deeper = child.FindChild(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>This object's rectangle on the virtual canvas.</summary>
    public CanvasRect CanvasRect => Rect.Resolve(Parent?.CanvasRect ?? Engine.Canvas);

    /// <summary>Finds an active live object by name, in tree order.</summary>
    public static ScreenObject? Find(string name) => Engine.Current.Find(name);

    /// <summary>Moves the object, whole, to be the parent's last child; a detached object joins the parent's screen.</summary>
    public void SetParent(ScreenObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        parent.AddChild(this);
    }

    /// <summary>
    /// Makes a copy of a template, its children and components, as the last child of the parent; its components are
    /// created once the whole copy hangs there.
    /// </summary>
    public static ScreenObject Instantiate(ScreenTemplate template, ScreenObject parent, Vector2? anchoredPosition = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var copy = template.Build();
        if (anchoredPosition is { } position)
        {
            copy.Rect.AnchoredPosition = position;
        }

        parent.AddChild(copy);
        return copy;
    }

    /// <summary>Destroys the object and everything below it at once; their components get their destroyed call.</summary>
    public static void Destroy(ScreenObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
        {
            return;
        }

        var engine = target.Engine;
        target.Detach();
        engine?.ForgetRoot(target);
        target.DestroyTree();
    }

    internal void AddComponentInstance(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (Engine != null && ActiveInHierarchy)
        {
            Engine.CreateComponent(component);
        }
    }

    internal void AddChild(ScreenObject child)
    {
        if (child == this || IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot put '{child.Name}' under '{Name}'.");
        }

        child.Detach();
        child.Parent = this;
        children.Add(child);
        if (Engine != null)
        {
            child.Join(Engine);
        }
    }

    /// <summary>Takes the object out of its parent, keeping it whole.</summary>
    internal void Detach()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
    }

    /// <summary>Makes this subtree live in an engine and creates the components of its active part.</summary>
    internal void Join(Engine engine)
    {
        SetEngine(engine);
        if (ActiveInHierarchy)
        {
            engine.CreateComponents(this);
        }
    }

    private void SetEngine(Engine? engine)
    {
        Engine = engine;
        foreach (var child in children)
        {
            child.SetEngine(engine);
        }
    }

    private void DestroyTree()
    {
        IsDestroyed = true;
        var engine = Engine;
        foreach (var component in components)
        {
            if (component.IsCreated)
            {
                component.IsCreated = false;
                engine?.RunGuarded(component.OnDestroyed);
            }
        }

        foreach (var child in children.ToArray())
        {
            child.DestroyTree();
        }

        engine?.Ui.ForgetHidden(this);
        Engine = null;
    }
}
