using System.Numerics;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// Turns one frame's input into widget events: hover, press and click on the topmost widget under the
/// pointer, the keyboard and the gamepad. Keyboard focus stays inside the topmost layer — the open overlay, else
/// the last open modal panel or dialog, else the screen — and moves with Tab and Shift+Tab in layout order, or
/// with a gamepad's D-pad to the nearest widget that way. Enter, Space or the gamepad's A presses a focused
/// button or toggle through the click path, arrows (and the D-pad's Left and Right, the shoulder buttons by
/// large steps) move a focused slider, a focused field edits at its caret (the gamepad's A opens the number pad
/// for it; Enter ends its edit, and a second Enter presses the layer's default button), and Escape or the
/// gamepad's B presses the topmost layer's cancel button. A layer that comes on top focuses its first field, else
/// its default button, and a screen that loads or has its last layer closed focuses the default button its
/// <see cref="ScreenFocus"/> names; one that gets covered gives its focus back when it is on top again. A button's shortcut
/// key (or gamepad button) presses it while its layer is on top and no field is being edited. A tooltip shows for
/// what the pointer rests on, or the focus stays on, after <see cref="TooltipDelay"/>; it names the shortcut key, and
/// the gamepad's button too while the gamepad is in use.
/// </summary>
public sealed class UiSystem
{
    /// <summary>How long, in seconds, the pointer rests or the focus stays on something before its tooltip shows.</summary>
    public const float TooltipDelay = 0.5f;

    private static readonly EngineKey[] CaretKeys = [EngineKey.Left, EngineKey.Right, EngineKey.Home, EngineKey.End];

    private readonly Engine engine;
    private NumberPad? numberPad;
    private readonly List<Widget> tabOrder = [];
    private readonly List<Widget> coveredFocus = [];
    private Widget? hovered;
    private Widget? pressed;
    private Widget? tabAnchor;
    private ScreenObject? layerOnTop;
    private bool screenLoaded;
    private int backTakenFrame = -1;
    private Tooltip? hoveredTip;
    private Tooltip? focusedTip;
    private Tooltip? tipCandidate;
    private Tooltip? tipDismissed;
    private double tipCandidateSince;
    private string? tipComposedFrom;
    private bool tipComposedForGamepad;

    internal UiSystem(Engine engine) => this.engine = engine;

    public Widget? Focused { get; private set; }

    /// <summary>Whether a field is focused for an edit, whose caret blinks and so needs frames even without new input.</summary>
    public bool IsEditing => Focused is InputField;

    /// <summary>Whether a press or a drag is going on, which needs frames (a slider follows the pointer) even without new input.</summary>
    public bool IsPressing => pressed != null;

    /// <summary>Escape went to an open overlay, panel or dialog in this frame, so it is not the screen's back key.</summary>
    public bool BackKeyTaken => backTakenFrame == engine.FrameCount;

    /// <summary>
    /// Whether the gamepad was the last used of the gamepad, the keyboard and the pointer's button; then a
    /// tooltip names a button's gamepad button after its shortcut key.
    /// </summary>
    public bool GamepadInUse { get; private set; }

    /// <summary>The tooltip shown now, or null; the host draws it by its object's rectangle.</summary>
    public Tooltip? ShownTooltip { get; private set; }

    /// <summary>The line the shown tooltip reads, its button's shortcut key included; null when none shows.</summary>
    public string? ShownTooltipText { get; private set; }

    /// <summary>A tooltip waits out its delay, so a frame must come when it is due even without input.</summary>
    public bool WaitsForTooltip => tipCandidate is { Text.Length: > 0 } && ShownTooltip == null && tipCandidate != tipDismissed;

    /// <summary>
    /// The topmost widget under a canvas point that takes the pointer, or null. A modal panel takes the whole
    /// canvas, so nothing drawn before it can be reached.
    /// </summary>
    public Widget? HitTest(Vector2 point) => HitTest(point, out _);

    /// <summary>The widget a click at this point would reach, or null when it is blocked or disabled.</summary>
    public Widget? ClickTarget(Vector2 point) => HitTest(point) is { CanTakePointer: true } widget ? widget : null;

    /// <summary>
    /// The layer that has the keyboard: the open overlay, else the last open modal panel or dialog in draw
    /// order; null when it is the screen itself.
    /// </summary>
    public ScreenObject? TopLayer()
    {
        ScreenObject? top = null;
        foreach (var root in engine.RootList)
        {
            FindTopLayer(root, ref top);
        }

        return top;
    }

    /// <summary>
    /// Moves keyboard focus to a widget (or clears it), ending the edit of the field that had it. A field
    /// that takes the focus has its whole text selected.
    /// </summary>
    public void Focus(Widget? widget)
    {
        if (Focused == widget)
        {
            return;
        }

        var previous = Focused;
        if (previous != null)
        {
            previous.IsFocused = false;
            Focused = null;
            (previous as InputField)?.EndEdit();
        }

        if (widget is { CanTakePointer: true })
        {
            tabAnchor = null;
            Focused = widget;
            widget.IsFocused = true;
            (widget as InputField)?.SelectAll();
        }
    }

    internal void Dispatch(InputState input)
    {
        var layer = layerOnTop;
        if (input.AnyGamepadPressed)
        {
            GamepadInUse = true;
        }
        else if (input.AnyKeyboardPressed || input.PointerPressed)
        {
            GamepadInUse = false;
        }

        // One walk of the tree finds both what the pointer would click and what it rests on for a tooltip.
        var target = HitTest(input.PointerPosition, out var pointerTip) is { CanTakePointer: true } reached ? reached : null;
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
        // A click or key may have opened or closed a layer; the focus follows before anything is drawn.
        KeepFocusInTopLayer();
        // A layer that came on top in this frame covers what the pointer rested on before.
        UpdateTooltip(layer == layerOnTop ? pointerTip : null);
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

        // A field that goes while the number pad types into it takes the pad with it.
        if (numberPad?.Field is { } padField && IsInside(padField, subtree))
        {
            padField.IsFocused = false;
            numberPad.Close();
        }

        if (IsInside(tabAnchor, subtree))
        {
            tabAnchor = null;
        }

        // A panel that closes takes its remembered focus with it; opened again, it starts without.
        for (var i = coveredFocus.Count - 1; i >= 0; i--)
        {
            if (IsInside(coveredFocus[i], subtree))
            {
                coveredFocus.RemoveAt(i);
            }
        }
    }

    internal void Reset()
    {
        numberPad?.Close();
        hovered = null;
        pressed = null;
        Focused = null;
        tabAnchor = null;
        layerOnTop = null;
        // The next screen comes on top as it loads, as a panel does as it opens.
        screenLoaded = true;
        coveredFocus.Clear();
        hoveredTip = null;
        focusedTip = null;
        tipCandidate = null;
        tipDismissed = null;
        HideTooltip();
    }

    /// <summary>
    /// The topmost widget under a canvas point, and the tooltip of the topmost object there that carries one,
    /// unless a widget drawn above that object (a modal panel, for one) takes the pointer.
    /// </summary>
    private Widget? HitTest(Vector2 point, out Tooltip? tip)
    {
        Widget? top = null;
        tip = null;
        foreach (var root in engine.RootList)
        {
            HitTest(root, point, ref top, ref tip);
        }

        return top;
    }

    private static void HitTest(ScreenObject node, Vector2 point, ref Widget? top, ref Tooltip? tip)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        // The object's rectangle is resolved through its parents, so only when something here needs it.
        bool? inside = null;
        Tooltip? own = null;
        var disabled = false;
        foreach (var component in node.ComponentList)
        {
            if (component is Widget { BlocksPointer: true } widget
                && ((widget is Panel { Modal: true }) || (inside ??= node.CanvasRect.Contains(point))))
            {
                top = widget;
                tip = null;
                disabled |= !widget.Interactable;
            }
            else if (component is Tooltip tooltip)
            {
                own = tooltip;
            }
        }

        // A disabled button (an empty sell row, say) has nothing to offer, so it explains nothing either.
        if (own != null && !disabled && (inside ??= node.CanvasRect.Contains(point)))
        {
            tip = own;
        }

        foreach (var child in node.ChildList)
        {
            HitTest(child, point, ref top, ref tip);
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

    private static bool HasModalPanel(ScreenObject node)
    {
        foreach (var component in node.ComponentList)
        {
            if (component is Panel { Modal: true })
            {
                return true;
            }
        }

        return false;
    }

    private bool IsLayer(ScreenObject node) => node.Parent == engine.Overlays || HasModalPanel(node);

    private void FindTopLayer(ScreenObject node, ref ScreenObject? top)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (IsLayer(node))
        {
            top = node;
        }

        foreach (var child in node.ChildList)
        {
            FindTopLayer(child, ref top);
        }
    }

    private ScreenObject? LayerOf(Widget widget)
    {
        for (var node = widget.Owner; node != null; node = node.Parent)
        {
            if (IsLayer(node))
            {
                return node;
            }
        }

        return null;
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
        // The keyboard's focus is for keyboard play: a click elsewhere takes it away, and only a field keeps it.
        if (Focused != null && Focused != target)
        {
            Focus(null);
        }

        tabAnchor = null;
        pressed = target;
        // A press means the player knows what they are doing here: the tooltip goes until the pointer moves on.
        tipDismissed = tipCandidate;
        HideTooltip();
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

    /// <summary>
    /// A key press of a button or toggle is a click at its centre, so it is refused wherever a click would be;
    /// like a pointer press, it first ends the edit of a focused field, so the button sees the edit's outcome.
    /// </summary>
    private void PressByKey(Widget widget)
    {
        if (Focused is InputField && Focused != widget)
        {
            Focus(null);
        }

        if (ClickTarget(widget.Owner.CanvasRect.Center) == widget)
        {
            widget.PointerClick();
        }
    }

    private void HandleKeys(InputState input)
    {
        if (!input.AnyPressed && input.TypedText.Length == 0)
        {
            return;
        }

        // Keys go where the focus is now: a click or the last frame's calls may have opened or closed a layer.
        KeepFocusInTopLayer();
        // Keys typed into a field are its text, never shortcuts.
        var editing = Focused is InputField;
        if (input.WasBackPressed)
        {
            Cancel();
        }

        if (input.WasPressed(EngineKey.Tab))
        {
            MoveFocus(backwards: input.ModifiersAtPress(EngineKey.Tab).HasFlag(KeyModifiers.Shift));
        }

        // The focused widget takes its keys before the D-pad moves on, so a press never reaches the one it moved to.
        var hadFocus = Focused != null || tabAnchor != null;
        switch (Focused)
        {
            case InputField field when input.WasPressed(EngineKey.GamepadA):
                OpenNumberPad(field);
                break;
            case InputField field:
                Edit(field, input);
                break;
            case Slider slider:
                Slide(slider, input);
                break;
            case Button or Toggle when input.WasPressed(EngineKey.Enter) || input.WasPressed(EngineKey.Space) || input.WasPressed(EngineKey.GamepadA):
                PressByKey(Focused);
                break;
            case null when tabAnchor is InputField && input.WasPressed(EngineKey.Enter):
                // Enter ended a field's edit; the next answers the form, as its default button would.
                PressDefaultButton();
                break;
        }

        Steer(input, hadFocus);

        if (!editing && input.AnyPressed)
        {
            PressShortcut(input);
        }
    }

    /// <summary>
    /// A gamepad's direction moves the focus to the nearest reachable widget that way in the topmost layer; a
    /// focused slider keeps Left and Right for itself. With nothing focused, the first press of a direction or of
    /// A only shows where the focus is; an A that pressed the focused button (and closed its panel) shows nothing.
    /// </summary>
    private void Steer(InputState input, bool hadFocus)
    {
        var direction = PressedDirection(input);
        if (!hadFocus)
        {
            if (direction != null || input.WasPressed(EngineKey.GamepadA))
            {
                ShowFocus();
            }

            return;
        }

        if (direction is not { } way || (Focused ?? tabAnchor) is not { } from || (from is Slider && way is FocusDirection.Left or FocusDirection.Right))
        {
            return;
        }

        CollectTopLayerFocusable();
        if (DirectionalFocus.Nearest(from.Owner.CanvasRect, tabOrder, way) is { } next)
        {
            Focus(next);
        }
    }

    private static FocusDirection? PressedDirection(InputState input) =>
        input.WasPressed(EngineKey.GamepadUp) ? FocusDirection.Up
        : input.WasPressed(EngineKey.GamepadDown) ? FocusDirection.Down
        : input.WasPressed(EngineKey.GamepadLeft) ? FocusDirection.Left
        : input.WasPressed(EngineKey.GamepadRight) ? FocusDirection.Right
        : null;

    /// <summary>
    /// A gamepad types into a field with the number pad. The field stays in its edit meanwhile, showing its caret
    /// and selection, but hands the focus to the pad's keys; the first digit replaces the whole text, as the
    /// first key typed into a newly focused field does.
    /// </summary>
    private void OpenNumberPad(InputField field)
    {
        numberPad ??= new NumberPad(engine.Overlays, CloseNumberPad);
        field.SelectAll();
        Focused = null;
        numberPad.Open(field);
    }

    /// <summary>Done on the number pad: the field it typed into has the focus back, its edit still going on.</summary>
    private void CloseNumberPad()
    {
        var field = numberPad?.Field;
        numberPad?.Close();
        // Closing took the focus off the pad's keys; the field takes it back without a new edit or a selection.
        if (field is { CanTakePointer: true })
        {
            Focused = field;
        }
    }

    /// <summary>Puts the focus where play starts: where the topmost layer opens, or the screen's first widget.</summary>
    private void ShowFocus()
    {
        if (TopLayer() is { } layer)
        {
            FocusOpeningWidget(layer);
            return;
        }

        CollectTopLayerFocusable();
        if (tabOrder.Count > 0)
        {
            Focus(tabOrder[0]);
        }
    }

    /// <summary>Presses the first button of the topmost layer whose shortcut went down in this frame, if a click would reach it.</summary>
    private void PressShortcut(InputState input)
    {
        CollectTopLayerFocusable();
        for (var i = 0; i < tabOrder.Count; i++)
        {
            if (tabOrder[i] is Button { Shortcut: { } shortcut } button
                && (input.WasPressed(shortcut.Key, shortcut.Modifiers) || (shortcut.GamepadButton is { } pad && input.WasPressed(pad))))
            {
                PressByKey(button);
                return;
            }
        }
    }

    /// <summary>Escape belongs to the topmost overlay, panel or dialog while one is open: its cancel button, or nothing.</summary>
    private void Cancel()
    {
        var layer = TopLayer();
        if (layer == null)
        {
            return;
        }

        backTakenFrame = engine.FrameCount;
        if (layer.GetComponent<Panel>()?.CancelButton is { } cancel)
        {
            PressByKey(cancel);
        }
    }

    private void Edit(InputField field, InputState input)
    {
        if (input.TypedText.Length > 0)
        {
            field.Type(input.TypedText.ToString());
        }

        if (input.WasPressed(EngineKey.Backspace))
        {
            field.Backspace();
        }

        if (input.WasPressed(EngineKey.Delete))
        {
            field.Delete();
        }

        foreach (var key in CaretKeys)
        {
            if (input.WasPressed(key))
            {
                field.MoveCaret(key);
            }
        }

        if (input.WasPressed(EngineKey.Enter) && Focused == field)
        {
            // Tab goes on from the field whose edit Enter ended.
            Focus(null);
            tabAnchor = field;
        }
    }

    private static void Slide(Slider slider, InputState input)
    {
        var up = input.WasPressed(EngineKey.Right) || input.WasPressed(EngineKey.Up) || input.WasPressed(EngineKey.GamepadRight) ? 1 : 0;
        var down = input.WasPressed(EngineKey.Left) || input.WasPressed(EngineKey.Down) || input.WasPressed(EngineKey.GamepadLeft) ? 1 : 0;
        if (up != down)
        {
            slider.StepBy(up - down);
        }

        var largeUp = input.WasPressed(EngineKey.GamepadRightShoulder) ? 1 : 0;
        var largeDown = input.WasPressed(EngineKey.GamepadLeftShoulder) ? 1 : 0;
        if (largeUp != largeDown)
        {
            slider.StepBy(largeUp - largeDown, large: true);
        }

        if (input.WasPressed(EngineKey.Home))
        {
            slider.MoveToEnd(highest: false);
        }

        if (input.WasPressed(EngineKey.End))
        {
            slider.MoveToEnd(highest: true);
        }
    }

    /// <summary>
    /// Keeps the focus on a widget that can take it in the topmost layer. A hidden or disabled widget loses
    /// it; one whose layer got covered keeps it in mind and gets it back when its layer is on top again.
    /// </summary>
    private void KeepFocusInTopLayer()
    {
        var top = TopLayer();
        var cameOnTop = top != layerOnTop || screenLoaded;
        layerOnTop = top;
        screenLoaded = false;
        if (Focused == null && coveredFocus.Count == 0 && !cameOnTop)
        {
            return;
        }

        if (Focused is { } focused)
        {
            if (!focused.CanTakePointer)
            {
                Focus(null);
            }
            else if (LayerOf(focused) != top)
            {
                Focus(null);
                coveredFocus.Add(focused);
            }
        }

        if (Focused == null)
        {
            GiveBackFocus(top);
        }

        if (Focused == null && cameOnTop)
        {
            if (top != null)
            {
                FocusOpeningWidget(top);
            }
            else
            {
                FocusScreenDefault();
            }
        }
    }

    /// <summary>The screen on top, with nothing open over it, focuses the default button its root names, if any.</summary>
    private void FocusScreenDefault()
    {
        foreach (var root in engine.RootList)
        {
            if (root.GetComponent<ScreenFocus>()?.DefaultButton is { } button && IsReachable(button))
            {
                Focus(button);
                return;
            }
        }
    }

    /// <summary>Presses the topmost layer's default button, when it has one the player could press.</summary>
    private void PressDefaultButton()
    {
        if (layerOnTop?.GetComponent<Panel>()?.DefaultButton is { } button && IsReachable(button))
        {
            PressByKey(button);
        }
    }

    /// <summary>A layer that comes on top focuses its first field, else its default button, else its cancel button, else its first button.</summary>
    private void FocusOpeningWidget(ScreenObject layer)
    {
        var panel = layer.GetComponent<Panel>();
        if (IsReachable(panel?.FirstField))
        {
            Focus(panel!.FirstField);
            return;
        }

        if (IsReachable(panel?.DefaultButton))
        {
            Focus(panel!.DefaultButton);
            return;
        }

        if (IsReachable(panel?.CancelButton))
        {
            Focus(panel!.CancelButton);
            return;
        }

        tabOrder.Clear();
        CollectFocusable(layer);
        for (var i = 0; i < tabOrder.Count; i++)
        {
            if (tabOrder[i] is Button first)
            {
                Focus(first);
                return;
            }
        }
    }

    private bool IsReachable(Widget? widget) =>
        widget is { CanTakePointer: true } && ClickTarget(widget.Owner.CanvasRect.Center) == widget;

    private void GiveBackFocus(ScreenObject? top)
    {
        for (var i = coveredFocus.Count - 1; i >= 0; i--)
        {
            var widget = coveredFocus[i];
            if (!widget.CanTakePointer)
            {
                coveredFocus.RemoveAt(i);
            }
            else if (LayerOf(widget) == top)
            {
                coveredFocus.RemoveAt(i);
                Focus(widget);
                return;
            }
        }
    }

    private void MoveFocus(bool backwards)
    {
        CollectTopLayerFocusable();
        var from = Focused ?? tabAnchor;
        tabAnchor = null;
        if (tabOrder.Count == 0)
        {
            return;
        }

        var index = from == null ? -1 : tabOrder.IndexOf(from);
        var next = index < 0
            ? (backwards ? tabOrder.Count - 1 : 0)
            : (index + (backwards ? tabOrder.Count - 1 : 1)) % tabOrder.Count;
        Focus(tabOrder[next]);
    }

    /// <summary>Fills the tab order with the reachable widgets of the topmost layer, or of the screen when none is open.</summary>
    private void CollectTopLayerFocusable()
    {
        tabOrder.Clear();
        if (TopLayer() is { } layer)
        {
            CollectFocusable(layer);
        }
        else
        {
            foreach (var root in engine.RootList)
            {
                CollectFocusable(root);
            }
        }
    }

    /// <summary>
    /// Keeps the tooltip on what the pointer rests on or the focus is on, whichever came to it last, and shows
    /// it once it has stayed there for the delay. Nothing is allocated unless the shown text changes.
    /// </summary>
    private void UpdateTooltip(Tooltip? hoverNow)
    {
        var focusNow = Focused?.Owner.GetComponent<Tooltip>();
        var candidate = tipCandidate;
        if (candidate != null && candidate != hoverNow && candidate != focusNow)
        {
            candidate = null;
        }

        if (hoverNow != hoveredTip)
        {
            hoveredTip = hoverNow;
            candidate = hoverNow ?? candidate;
        }

        if (focusNow != focusedTip)
        {
            focusedTip = focusNow;
            candidate = focusNow ?? candidate;
        }

        candidate ??= hoverNow ?? focusNow;
        if (candidate != tipCandidate)
        {
            tipCandidate = candidate;
            tipCandidateSince = engine.Time;
            HideTooltip();
        }

        if (tipDismissed != null && tipDismissed != candidate)
        {
            tipDismissed = null;
        }

        if (candidate == null || candidate == tipDismissed || candidate.Text.Length == 0
            || engine.Time - tipCandidateSince < TooltipDelay - 1e-6)
        {
            HideTooltip();
            return;
        }

        if (ShownTooltip != candidate || !ReferenceEquals(tipComposedFrom, candidate.Text) || tipComposedForGamepad != GamepadInUse)
        {
            ShownTooltip = candidate;
            tipComposedFrom = candidate.Text;
            tipComposedForGamepad = GamepadInUse;
            ShownTooltipText = candidate.Owner.GetComponent<Button>()?.Shortcut switch
            {
                { GamepadLabel: { } pad } shortcut when GamepadInUse => $"{candidate.Text} ({shortcut.Label}, {candidate.GamepadName} {pad})",
                { } shortcut => $"{candidate.Text} ({shortcut.Label})",
                null => candidate.Text,
            };
        }
    }

    private void HideTooltip()
    {
        ShownTooltip = null;
        ShownTooltipText = null;
        tipComposedFrom = null;
    }

    /// <summary>The widgets of a subtree, in layout order, that a click at their centre would reach.</summary>
    private void CollectFocusable(ScreenObject node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        foreach (var component in node.ComponentList)
        {
            if (component is Widget { CanTakePointer: true } widget && ClickTarget(node.CanvasRect.Center) == widget)
            {
                tabOrder.Add(widget);
            }
        }

        foreach (var child in node.ChildList)
        {
            CollectFocusable(child);
        }
    }
}
