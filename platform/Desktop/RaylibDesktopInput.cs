using System.Numerics;
using Raylib_cs;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// The real mouse, keyboard and gamepads of the Raylib window, including the clipboard for Ctrl+V. Every gamepad
/// Raylib sees counts, as one: a button is down while it is down on any of them.
/// </summary>
public sealed class RaylibDesktopInput : IDesktopInput
{
    // Raylib's own limit on the gamepads it follows.
    private const int GamepadSlots = 4;

    // Indexed by DesktopKey; Enter, Shift and Ctrl have two physical keys each.
    private static readonly KeyboardKey[][] PhysicalKeys = BuildPhysicalKeys();

    private static readonly (DesktopKey Key, GamepadButton Button)[] GamepadButtons =
    [
        (DesktopKey.GamepadUp, GamepadButton.LeftFaceUp),
        (DesktopKey.GamepadDown, GamepadButton.LeftFaceDown),
        (DesktopKey.GamepadLeft, GamepadButton.LeftFaceLeft),
        (DesktopKey.GamepadRight, GamepadButton.LeftFaceRight),
        (DesktopKey.GamepadA, GamepadButton.RightFaceDown),
        (DesktopKey.GamepadB, GamepadButton.RightFaceRight),
        (DesktopKey.GamepadX, GamepadButton.RightFaceLeft),
        (DesktopKey.GamepadY, GamepadButton.RightFaceUp),
        (DesktopKey.GamepadLeftShoulder, GamepadButton.LeftTrigger1),
        (DesktopKey.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (DesktopKey.GamepadStart, GamepadButton.MiddleRight),
    ];

    private readonly HeldRepeat repeat = new();

    // Raylib's queues of key presses and typed characters, drained when a poll without a frame is looked at, so that
    // they wait here for the frame instead of being lost to the next poll.
    private readonly List<int> queuedPresses = [];
    private readonly List<int> queuedCodepoints = [];

    /// <summary>
    /// Whether a gamepad is connected: the window's wait for input hears the mouse and the keyboard but not a
    /// gamepad, so while one is there the host keeps frames coming to see its buttons.
    /// </summary>
    public bool NeedsPolling
    {
        get
        {
            for (var gamepad = 0; gamepad < GamepadSlots; gamepad++)
            {
                if (Raylib.IsGamepadAvailable(gamepad))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool KeepArrivedInput()
    {
        DrainQueues();
        return queuedPresses.Count > 0 || queuedCodepoints.Count > 0 || AnyKeyPressedOrDown() || PointerChanged()
            || StickDirection() != null || AnyGamepadButtonDown();
    }

    public void Read(DesktopInputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        DrainQueues();
        frame.PointerPosition = Raylib.GetMousePosition();
        ReadButton(frame);
        // The queued presses first, in the order they came, so a modifier is known to have gone down before its key.
        ReadQueuedPresses(frame);
        for (var key = 0; key < PhysicalKeys.Length; key++)
        {
            ReadKey(frame, (DesktopKey)key, PhysicalKeys[key]);
        }

        ReadTypedText(frame);
        ReadGamepads(frame);
    }

    private static KeyboardKey[][] BuildPhysicalKeys()
    {
        var keys = new KeyboardKey[DesktopKeys.Count][];
        // The gamepad's buttons have no keyboard key; they are read apart.
        Array.Fill(keys, []);
        keys[(int)DesktopKey.Escape] = [KeyboardKey.Escape];
        keys[(int)DesktopKey.Home] = [KeyboardKey.Home];
        keys[(int)DesktopKey.F10] = [KeyboardKey.F10];
        keys[(int)DesktopKey.Enter] = [KeyboardKey.Enter, KeyboardKey.KpEnter];
        keys[(int)DesktopKey.Backspace] = [KeyboardKey.Backspace];
        keys[(int)DesktopKey.Delete] = [KeyboardKey.Delete];
        keys[(int)DesktopKey.Tab] = [KeyboardKey.Tab];
        keys[(int)DesktopKey.Shift] = [KeyboardKey.LeftShift, KeyboardKey.RightShift];
        keys[(int)DesktopKey.Left] = [KeyboardKey.Left];
        keys[(int)DesktopKey.Right] = [KeyboardKey.Right];
        keys[(int)DesktopKey.Up] = [KeyboardKey.Up];
        keys[(int)DesktopKey.Down] = [KeyboardKey.Down];
        keys[(int)DesktopKey.End] = [KeyboardKey.End];
        keys[(int)DesktopKey.Space] = [KeyboardKey.Space];
        keys[(int)DesktopKey.Control] = [KeyboardKey.LeftControl, KeyboardKey.RightControl];
        for (var letter = 0; letter < 26; letter++)
        {
            keys[(int)DesktopKey.A + letter] = [KeyboardKey.A + letter];
        }

        for (var digit = 0; digit < 10; digit++)
        {
            keys[(int)DesktopKey.Digit0 + digit] = [KeyboardKey.Zero + digit];
        }

        keys[(int)DesktopKey.F11] = [KeyboardKey.F11];
        keys[(int)DesktopKey.F12] = [KeyboardKey.F12];
        return keys;
    }

    /// <summary>
    /// Raylib keeps one state per button and poll (no queue of button events, as it has for keys), so its
    /// pressed and released flags are the changes this host can see; they enter the frame in order.
    /// </summary>
    private static void ReadButton(DesktopInputFrame frame)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            frame.AddPointerChange(true);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            frame.AddPointerChange(false);
        }

        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    private static void ReadKey(DesktopInputFrame frame, DesktopKey key, KeyboardKey[] physical)
    {
        var held = false;
        var pressed = false;
        foreach (var candidate in physical)
        {
            held |= Raylib.IsKeyDown(candidate);
            pressed |= Raylib.IsKeyPressed(candidate) || Raylib.IsKeyPressedRepeat(candidate);
        }

        frame.SetHeld(key, held);
        if (pressed)
        {
            frame.Press(key);
        }
    }

    /// <summary>
    /// Raylib queues every key press in order. A key pressed and released between two frames never shows as
    /// down, so without the queue a quick tap of Backspace or Enter would be lost, and Shift+Tab typed quickly
    /// would lose its Shift.
    /// </summary>
    private void ReadQueuedPresses(DesktopInputFrame frame)
    {
        foreach (var pressed in queuedPresses)
        {
            for (var key = 0; key < PhysicalKeys.Length; key++)
            {
                if (Array.IndexOf(PhysicalKeys[key], (KeyboardKey)pressed) >= 0)
                {
                    frame.Press((DesktopKey)key);
                }
            }
        }

        queuedPresses.Clear();
    }

    private void DrainQueues()
    {
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            queuedPresses.Add(pressed);
        }

        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            queuedCodepoints.Add(codepoint);
        }
    }

    private static bool AnyKeyPressedOrDown()
    {
        foreach (var physical in PhysicalKeys)
        {
            foreach (var key in physical)
            {
                if (Raylib.IsKeyDown(key) || Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool PointerChanged() =>
        Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)
        || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetMouseDelta() != Vector2.Zero || Raylib.GetMouseWheelMove() != 0;

    private static bool AnyGamepadButtonDown()
    {
        foreach (var (_, button) in GamepadButtons)
        {
            if (IsDownOnAnyGamepad(button))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The gamepads' buttons and left sticks. A gamepad gives no repeats of its own, so the directions and the
    /// shoulder buttons, which step through widgets and sliders, repeat here while held.
    /// </summary>
    private void ReadGamepads(DesktopInputFrame frame)
    {
        var now = Raylib.GetTime();
        var stick = StickDirection();
        foreach (var (key, button) in GamepadButtons)
        {
            var held = stick == key || IsDownOnAnyGamepad(button);
            var repeats = key is DesktopKey.GamepadUp or DesktopKey.GamepadDown or DesktopKey.GamepadLeft or DesktopKey.GamepadRight
                or DesktopKey.GamepadLeftShoulder or DesktopKey.GamepadRightShoulder;
            frame.SetHeld(key, held);
            if (repeat.Presses(key, held, repeats, now))
            {
                frame.Press(key);
            }
        }
    }

    /// <summary>The way the first gamepad whose left stick is pushed past its dead zone points, or null.</summary>
    private static DesktopKey? StickDirection()
    {
        for (var gamepad = 0; gamepad < GamepadSlots; gamepad++)
        {
            if (Raylib.IsGamepadAvailable(gamepad)
                && GamepadStick.Direction(Raylib.GetGamepadAxisMovement(gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(gamepad, GamepadAxis.LeftY)) is { } direction)
            {
                return direction;
            }
        }

        return null;
    }

    private static bool IsDownOnAnyGamepad(GamepadButton button)
    {
        for (var gamepad = 0; gamepad < GamepadSlots; gamepad++)
        {
            if (Raylib.IsGamepadAvailable(gamepad) && Raylib.IsGamepadButtonDown(gamepad, button))
            {
                return true;
            }
        }

        return false;
    }

    private void ReadTypedText(DesktopInputFrame frame)
    {
        foreach (var codepoint in queuedCodepoints)
        {
            AppendCodepoint(frame, codepoint);
        }

        queuedCodepoints.Clear();

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            var pasted = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(pasted))
            {
                frame.Text.Append(pasted);
            }
        }
    }

    private static void AppendCodepoint(DesktopInputFrame frame, int codepoint)
    {
        if (codepoint < 0x10000)
        {
            frame.Text.Append((char)codepoint);
        }
        else if (codepoint <= 0x10FFFF)
        {
            // Outside the basic plane a character takes a surrogate pair in .NET strings.
            var offset = codepoint - 0x10000;
            frame.Text.Append((char)(0xD800 + (offset >> 10)));
            frame.Text.Append((char)(0xDC00 + (offset & 0x3FF)));
        }
    }
}
