using System.Numerics;
using System.Text;

namespace StreetTrader.Platform.Input;

/// <summary>
/// The input of one frame, pushed by the host before the frame runs: pointer on the canvas, keys and typed
/// text. The engine reads only this snapshot, so tests and the window feed it the same way. Every press and
/// release of the pointer is kept in order, so a quick click whose press and release fall inside one frame
/// still reaches the widget under it; likewise each key press keeps the modifiers that were down as it went
/// down, so Shift+Tab typed quickly (both released before the frame ends) is still Shift+Tab.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<EngineKey>().Length;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly KeyModifiers[] modifiersAtPress = new KeyModifiers[KeyCount];
    private readonly StringBuilder typed = new();
    private readonly List<bool> pointerChanges = [];

    /// <summary>Where the pointer is taken to be before the host first tells: off the canvas.</summary>
    public static readonly Vector2 PointerAtStart = new(-1, -1);

    public Vector2 PointerPosition { get; set; } = PointerAtStart;

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>The pointer's presses (true) and releases (false) of this frame, in the order they came.</summary>
    public IReadOnlyList<bool> PointerChanges => pointerChanges;

    /// <summary>Text typed since the last frame.</summary>
    public StringBuilder TypedText => typed;

    /// <summary>True while the host sees any key or button held, so it keeps frames coming.</summary>
    public bool AnyHeld => PointerHeld || Array.IndexOf(held, true) >= 0;

    /// <summary>Some key went down in this frame.</summary>
    public bool AnyPressed => Array.IndexOf(pressed, true) >= 0;

    /// <summary>Some gamepad button went down in this frame; they are the last of the engine's keys.</summary>
    public bool AnyGamepadPressed => Array.IndexOf(pressed, true, (int)EngineKey.GamepadUp) >= 0;

    /// <summary>Some keyboard key went down in this frame.</summary>
    public bool AnyKeyboardPressed => Array.IndexOf(pressed, true, 0, (int)EngineKey.GamepadUp) >= 0;

    /// <summary>The back key went down in this frame: Escape, or a gamepad's B.</summary>
    public bool WasBackPressed => pressed[(int)EngineKey.Back] || pressed[(int)EngineKey.GamepadB];

    public bool IsHeld(EngineKey key) => held[(int)key];

    public bool WasPressed(EngineKey key) => pressed[(int)key];

    /// <summary>The key went down in this frame with exactly these modifiers down at that moment.</summary>
    public bool WasPressed(EngineKey key, KeyModifiers modifiers) => pressed[(int)key] && modifiersAtPress[(int)key] == modifiers;

    /// <summary>The modifiers that were down when the key last went down in this frame.</summary>
    public KeyModifiers ModifiersAtPress(EngineKey key) => modifiersAtPress[(int)key];

    public void SetPointer(Vector2 position, bool isHeld)
    {
        PointerPosition = position;
        if (isHeld != PointerHeld)
        {
            PointerPressed |= isHeld;
            PointerReleased |= !isHeld;
            pointerChanges.Add(isHeld);
        }

        PointerHeld = isHeld;
    }

    /// <summary>A key went down or up; calls in the order the keys moved give each press its modifiers.</summary>
    public void SetKey(EngineKey key, bool isHeld)
    {
        if (isHeld && !held[(int)key])
        {
            PressKey(key);
        }

        held[(int)key] = isHeld;
    }

    /// <summary>A key press the host saw as an event (for example a key repeat) that counts as pressed this frame.</summary>
    public void PressKey(EngineKey key)
    {
        pressed[(int)key] = true;
        modifiersAtPress[(int)key] = (held[(int)EngineKey.Shift] ? KeyModifiers.Shift : KeyModifiers.None)
            | (held[(int)EngineKey.Control] ? KeyModifiers.Control : KeyModifiers.None);
    }

    /// <summary>
    /// Puts a recorded frame's input into the snapshot exactly as the recording host left it, held keys that were
    /// held before it included, so a replay's frame reads the same input as the frame it repeats.
    /// </summary>
    public void Replay(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.PointerPosition is { } position)
        {
            PointerPosition = position;
        }

        foreach (var change in frame.PointerChanges)
        {
            PointerPressed |= change;
            PointerReleased |= !change;
            PointerHeld = change;
            pointerChanges.Add(change);
        }

        if (frame.HeldKeys is { } keys)
        {
            Array.Clear(held);
            foreach (var key in keys)
            {
                held[(int)key] = true;
            }
        }

        foreach (var press in frame.Presses)
        {
            pressed[(int)press.Key] = true;
            modifiersAtPress[(int)press.Key] = press.Modifiers;
        }

        typed.Append(frame.TypedText);
    }

    /// <summary>Clears what belongs to one frame only; called by the engine when a frame ends.</summary>
    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        pointerChanges.Clear();
        Array.Clear(pressed);
        Array.Clear(modifiersAtPress);
        typed.Clear();
    }
}
