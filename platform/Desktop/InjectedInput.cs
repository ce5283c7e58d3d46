using System.Numerics;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Input injected by tests, merged into the devices' frame before the host converts it for the engine, so
/// an injected click takes the same path as a real one. Each press or release lands in a frame of its own
/// (a tap puts both into one, and key taps in a row share one frame, in order); moves and text join the
/// next frame. The injected pointer stands until the real mouse moves.
/// </summary>
public sealed class InjectedInput
{
    private readonly Queue<InjectedEvent> pending = new();
    private readonly bool[] heldKeys = new bool[DesktopKeys.Count];
    private readonly List<DesktopKey> pressedKeys = [];
    private Vector2? pointer;
    private Vector2 realPointerWhenInjected;
    private bool pointerHeld;

    /// <summary>Events wait in the queue, or an injected button or key is still held.</summary>
    public bool HasPending => pending.Count > 0 || pointerHeld || Array.IndexOf(heldKeys, true) >= 0;

    public void Enqueue(InjectedEvent injected) => pending.Enqueue(injected);

    /// <summary>Applies the events due in this frame to a frame the devices have filled.</summary>
    public void MergeInto(DesktopInputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        pressedKeys.Clear();
        if (pointer.HasValue && !pointerHeld && frame.PointerPosition != realPointerWhenInjected)
        {
            pointer = null;
        }

        while (pending.Count > 0)
        {
            var next = pending.Dequeue();
            if (Apply(next, frame))
            {
                break;
            }
        }

        if (pointer is { } position)
        {
            frame.PointerPosition = position;
            frame.PointerHeld |= pointerHeld;
        }

        for (var key = 0; key < DesktopKeys.Count; key++)
        {
            if (heldKeys[key])
            {
                frame.SetHeld((DesktopKey)key, true);
            }
        }

        for (var i = 0; i < pressedKeys.Count; i++)
        {
            frame.Press(pressedKeys[i]);
        }
    }

    /// <summary>Applies one event; true when it ends this frame's share of the queue.</summary>
    private bool Apply(InjectedEvent injected, DesktopInputFrame frame)
    {
        switch (injected.Kind)
        {
            case InjectedEventKind.Text:
                frame.Text.Append(injected.Text);
                return false;
            case InjectedEventKind.PointerMove:
                MovePointer(injected.Position, frame);
                return false;
            case InjectedEventKind.PointerTap:
                MovePointer(injected.Position, frame);
                frame.AddPointerChange(true);
                frame.AddPointerChange(false);
                return true;
            case InjectedEventKind.PointerDown:
            case InjectedEventKind.PointerUp:
                MovePointer(injected.Position, frame);
                pointerHeld = injected.Kind == InjectedEventKind.PointerDown;
                return true;
            case InjectedEventKind.KeyDown:
                heldKeys[(int)injected.Key] = true;
                pressedKeys.Add(injected.Key);
                return true;
            case InjectedEventKind.KeyTap:
                pressedKeys.Add(injected.Key);
                return false;
            case InjectedEventKind.KeyUp:
                heldKeys[(int)injected.Key] = false;
                return true;
            default:
                return false;
        }
    }

    private void MovePointer(Vector2 position, DesktopInputFrame frame)
    {
        pointer = position;
        realPointerWhenInjected = frame.PointerPosition;
    }
}
