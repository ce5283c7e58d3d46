using System.Numerics;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// Turns one frame's input into widget events: hover, press and click on the topmost widget under the
/// pointer, keyboard focus, typing, Enter, Backspace and Tab for text fields.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    private readonly List<InputField> tabOrder = [];
    private Widget? hovered;
    private Widget? pressed;

    internal UiSystem(Engine engine) => this.engine = engine;

    public InputField? Focused { get; private set; }

    /// <summary>Whether a drag or an edit is going on, which needs frames (caret, slider) even without new input.</summary>
    public bool IsBusy => Focused != null || pressed != null;

    /// <summary>
    /// The topmost widget under a canvas point that takes the pointer, or null. A modal panel takes the whole
    /// canvas, so nothing drawn before it can be reached.
    /// </summary>
    public Widget? HitTest(Vector2 point)
    {
        Widget? top = null;
        foreach (var root in engine.RootList)
        {
            HitTest(root, point, ref top);
        }

        return top;
    }

    /// <summary>The widget a click at this point would reach, or null when it is blocked or disabled.</summary>
    public Widget? ClickTarget(Vector2 point) => HitTest(point) is { CanTakePointer: true } widget ? widget : null;

    /// <summary>Moves keyboard focus to a field (or clears it), ending the edit of the field that had it.</summary>
    public void Focus(InputField? field)
    {
        if (Focused == field)
        {
            return;
        }

        var previous = Focused;
        if (previous != null)
        {
            previous.IsFocused = false;
            Focused = null;
            previous.EndEdit();
        }

        if (field is { CanTakePointer: true })
        {
            Focused = field;
            field.IsFocused = true;
        }
    }

    internal void Dispatch(InputState input)
    {
        var target = ClickTarget(input.PointerPosition);
        SetHovered(target);
        var changes = input.PointerChanges;
        for (var i = 0; i < changes.Count; i++)
        {
            // A press and its release inside one frame still make a click, in the order they came.
            if (changes[i])
            {
                Press(ClickTarget(input.PointerPosition), input.PointerPosition);
            }
            else
            {
                Release(input.PointerPosition);
            }
        }

        if (input.PointerHeld && pressed is { CanTakePointer: true })
        {
            pressed.PointerDrag(input.PointerPosition);
        }

        HandleKeys(input);
    }

    /// <summary>Forgets hover, press and focus inside a subtree that was hidden or destroyed.</summary>
    internal void ForgetHidden(ScreenObject subtree)
    {
        if (IsInside(hovered, subtree))
        {
            hovered!.IsHovered = false;
            hovered = null;
        }

        if (IsInside(pressed, subtree))
        {
            pressed!.IsPressed = false;
            pressed = null;
        }

        if (IsInside(Focused, subtree))
        {
            Focused!.IsFocused = false;
            Focused = null;
        }
    }

    internal void Reset()
    {
        hovered = null;
        pressed = null;
        Focused = null;
    }

    private static void HitTest(ScreenObject node, Vector2 point, ref Widget? top)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        foreach (var component in node.ComponentList)
        {
            if (component is Widget { BlocksPointer: true } widget
                && ((widget is Panel { Modal: true }) || node.CanvasRect.Contains(point)))
            {
                top = widget;
            }
        }

        foreach (var child in node.ChildList)
        {
            HitTest(child, point, ref top);
        }
    }

    private static bool IsInside(Widget? widget, ScreenObject subtree)
    {
        for (var node = widget?.Owner; node != null; node = node.Parent)
        {
            if (node == subtree)
            {
                return true;
            }
        }

        return false;
    }

    private void SetHovered(Widget? target)
    {
        if (hovered == target)
        {
            return;
        }

        if (hovered != null)
        {
            hovered.IsHovered = false;
        }

        hovered = target;
        if (target != null)
        {
            target.IsHovered = true;
        }
    }

    private void Press(Widget? target, Vector2 position)
    {
        if (Focused != null && Focused != target)
        {
            Focus(null);
        }

        pressed = target;
        if (target == null)
        {
            return;
        }

        target.IsPressed = true;
        if (target is InputField field)
        {
            Focus(field);
        }

        target.PointerDown(position);
    }

    private void Release(Vector2 position)
    {
        if (pressed == null)
        {
            return;
        }

        var released = pressed;
        released.IsPressed = false;
        pressed = null;
        if (released == ClickTarget(position))
        {
            released.PointerClick();
        }
    }

    private void HandleKeys(InputState input)
    {
        if (input.WasPressed(EngineKey.Tab))
        {
            MoveFocus(backwards: input.IsHeld(EngineKey.Shift));
        }

        var field = Focused;
        if (field == null)
        {
            return;
        }

        // A field beneath an open overlay keeps no focus: what is typed belongs to the overlay.
        if (!field.CanTakePointer || (engine.HasOpenOverlay && !IsInside(field, engine.Overlays)))
        {
            Focus(null);
            return;
        }

        var typed = input.TypedText;
        for (var i = 0; i < typed.Length; i++)
        {
            field.Type(typed[i]);
        }

        if (input.WasPressed(EngineKey.Backspace))
        {
            field.Backspace();
        }

        if (input.WasPressed(EngineKey.Enter) && Focused == field)
        {
            Focus(null);
        }
    }

    private void MoveFocus(bool backwards)
    {
        tabOrder.Clear();
        foreach (var root in engine.RootList)
        {
            CollectFields(root);
        }

        if (tabOrder.Count == 0)
        {
            return;
        }

        var index = Focused == null ? -1 : tabOrder.IndexOf(Focused);
        var next = index < 0
            ? (backwards ? tabOrder.Count - 1 : 0)
            : (index + (backwards ? tabOrder.Count - 1 : 1)) % tabOrder.Count;
        Focus(tabOrder[next]);
    }

    private void CollectFields(ScreenObject node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        foreach (var component in node.ComponentList)
        {
            if (component is Panel { Modal: true })
            {
                // Fields beneath a modal panel cannot be reached by the pointer, nor by Tab.
                tabOrder.Clear();
            }
            else if (component is InputField { CanTakePointer: true } field)
            {
                tabOrder.Add(field);
            }
        }

        foreach (var child in node.ChildList)
        {
            CollectFields(child);
        }
    }
}
