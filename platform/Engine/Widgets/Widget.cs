using System.Numerics;
using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// A component the pointer can land on. The topmost one under the pointer takes it; only an interactable
/// widget that handles the pointer reacts, any other (a panel) just keeps it from what lies beneath.
/// </summary>
public abstract class Widget : Component
{
    public bool Interactable { get; set; } = true;

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Whether the keyboard focus is on this widget, which then carries the focus ring.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Whether the widget takes the pointer from what lies beneath it.</summary>
    public virtual bool BlocksPointer => true;

    /// <summary>Whether the widget reacts to the pointer at all (buttons, fields, sliders, toggles).</summary>
    internal virtual bool HandlesPointer => false;

    /// <summary>Handles the pointer now: active, interactable and a pointer widget.</summary>
    internal bool CanTakePointer => HandlesPointer && Interactable && !Owner.IsDestroyed && Owner.ActiveInHierarchy;

    internal virtual void PointerDown(Vector2 position)
    {
    }

    internal virtual void PointerDrag(Vector2 position)
    {
    }

    internal virtual void PointerClick()
    {
    }
}
