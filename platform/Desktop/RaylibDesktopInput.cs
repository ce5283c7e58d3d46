using Raylib_cs;

namespace StreetTrader.Platform.Desktop;

/// <summary>The real mouse and keyboard of the Raylib window, including the clipboard for Ctrl+V.</summary>
public sealed class RaylibDesktopInput : IDesktopInput
{
    // Indexed by DesktopKey; Enter and Shift have two physical keys each.
    private static readonly KeyboardKey[][] PhysicalKeys =
    [
        [KeyboardKey.Escape],
        [KeyboardKey.Home],
        [KeyboardKey.F10],
        [KeyboardKey.Enter, KeyboardKey.KpEnter],
        [KeyboardKey.Backspace],
        [KeyboardKey.Delete],
        [KeyboardKey.Tab],
        [KeyboardKey.LeftShift, KeyboardKey.RightShift],
        [KeyboardKey.Left],
        [KeyboardKey.Right],
        [KeyboardKey.Up],
        [KeyboardKey.Down],
        [KeyboardKey.End],
        [KeyboardKey.Space],
        [KeyboardKey.F11],
        [KeyboardKey.F12],
    ];

    public void Read(DesktopInputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.PointerPosition = Raylib.GetMousePosition();
        ReadButton(frame);
        for (var key = 0; key < PhysicalKeys.Length; key++)
        {
            ReadKey(frame, (DesktopKey)key, PhysicalKeys[key]);
        }

        ReadQuickTaps(frame);
        ReadTypedText(frame);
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

        frame.SetKey(key, held, pressed);
    }

    /// <summary>
    /// A key pressed and released between two frames never shows as down, but Raylib queues its press;
    /// without this a quick tap of Backspace or Enter would be lost.
    /// </summary>
    private static void ReadQuickTaps(DesktopInputFrame frame)
    {
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            for (var key = 0; key < PhysicalKeys.Length; key++)
            {
                if (Array.IndexOf(PhysicalKeys[key], (KeyboardKey)pressed) >= 0)
                {
                    var desktopKey = (DesktopKey)key;
                    frame.SetKey(desktopKey, frame.IsHeld(desktopKey), wasPressed: true);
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
