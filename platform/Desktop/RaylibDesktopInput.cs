using Raylib_cs;

namespace StreetTrader.Platform.Desktop;

/// <summary>The real mouse and keyboard of the Raylib window, including the clipboard for Ctrl+V.</summary>
public sealed class RaylibDesktopInput : IDesktopInput
{
    // Indexed by DesktopKey; Enter, Shift and Ctrl have two physical keys each.
    private static readonly KeyboardKey[][] PhysicalKeys = BuildPhysicalKeys();

    public void Read(DesktopInputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.PointerPosition = Raylib.GetMousePosition();
        ReadButton(frame);
        // The queued presses first, in the order they came, so a modifier is known to have gone down before its key.
        ReadQueuedPresses(frame);
        for (var key = 0; key < PhysicalKeys.Length; key++)
        {
            ReadKey(frame, (DesktopKey)key, PhysicalKeys[key]);
        }

        ReadTypedText(frame);
    }

    private static KeyboardKey[][] BuildPhysicalKeys()
    {
        var keys = new KeyboardKey[DesktopKeys.Count][];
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
    private static void ReadQueuedPresses(DesktopInputFrame frame)
    {
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            for (var key = 0; key < PhysicalKeys.Length; key++)
            {
                if (Array.IndexOf(PhysicalKeys[key], (KeyboardKey)pressed) >= 0)
                {
                    frame.Press((DesktopKey)key);
                }
            }
        }
    }

    private static void ReadTypedText(DesktopInputFrame frame)
    {
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            AppendCodepoint(frame, codepoint);
        }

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
