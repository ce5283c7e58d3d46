using System.Numerics;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Devices with input injected by tests: the events are merged into the frame the devices fill, before the host
/// converts it for the engine, so an injected click takes the same path as a real one. Each press or release lands
/// in a frame of its own (a tap puts both into one, and key taps in a row share one frame, in order); moves and text
/// join the next frame. The injected pointer stands until the real mouse moves.
/// </summary>
public sealed class InjectedInput(IDesktopInput devices) : IDesktopInput
{
    private readonly Queue<InjectedEvent> pending = new();
    private readonly bool[] heldKeys = new bool[DesktopKeys.Count];
    private readonly List<DesktopKey> pressedKeys = [];
    private Vector2? pointer;
    private Vector2 realPointerWhenInjected;
    private bool pointerHeld;

    /// <summary>Events wait in the queue, an injected button or key is still held, or the devices hold input back.</summary>
    public bool HasPending => pending.Count > 0 || pointerHeld || Array.IndexOf(heldKeys, true) >= 0 || devices.HasPending;

    public bool NeedsPolling => devices.NeedsPolling;

    public bool KeepArrivedInput() => devices.KeepArrivedInput() || HasPending;

    /// <summary>Queues an input event; it enters with the devices' input of a coming frame.</summary>
    public void Enqueue(InjectedEvent injected) => pending.Enqueue(injected);

    /// <summary>Presses the left button at a window pixel in the next frame and releases it in the one after.</summary>
    public void Click(Vector2 windowPoint)
    {
        pending.Enqueue(new InjectedEvent(InjectedEventKind.PointerDown, windowPoint));
        pending.Enqueue(new InjectedEvent(InjectedEventKind.PointerUp, windowPoint));
    }

    /// <summary>Presses and releases the left button at a window pixel inside the next frame, as a touchpad tap does.</summary>
    public void Tap(Vector2 windowPoint) => pending.Enqueue(new InjectedEvent(InjectedEventKind.PointerTap, windowPoint));

    /// <summary>Types text in the next frame, as if typed or pasted.</summary>
    public void Type(string text) => pending.Enqueue(new InjectedEvent(InjectedEventKind.Text, Text: text));

    /// <summary>Presses a key in the next frame and releases it in the one after.</summary>
    public void Key(DesktopKey key)
    {
        pending.Enqueue(new InjectedEvent(InjectedEventKind.KeyDown, Key: key));
        pending.Enqueue(new InjectedEvent(InjectedEventKind.KeyUp, Key: key));
    }

    /// <summary>The devices' input, then the injected events due in this frame.</summary>
    public void Read(DesktopInputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        devices.Read(frame);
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
