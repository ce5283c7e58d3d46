using StreetTrader.Platform.Input;

namespace StreetTrader.Platform.Desktop;

/// <summary>Pushes a frame of the window's input, in window pixels, into the engine's input on the virtual canvas.</summary>
internal static class EngineInputFeed
{
    public static void Push(DesktopInputFrame frame, CanvasTransform transform, InputState input)
    {
        var pointer = transform.ToCanvas(frame.PointerPosition);
        var changes = frame.PointerChanges;
        for (var i = 0; i < changes.Count; i++)
        {
            input.SetPointer(pointer, changes[i]);
        }

        input.SetPointer(pointer, frame.PointerHeld);
        // The presses go down in the order they came, so each takes the modifiers pressed before it; then every
        // key takes the state it ends the frame in.
        var presses = frame.Presses;
        for (var i = 0; i < presses.Count; i++)
        {
            if (DesktopKeys.ToEngineKey(presses[i]) is { } engineKey)
            {
                if (input.IsHeld(engineKey))
                {
                    input.PressKey(engineKey);
                }
                else
                {
                    input.SetKey(engineKey, isHeld: true);
                }
            }
        }

        for (var key = 0; key < DesktopKeys.Count; key++)
        {
            if (DesktopKeys.ToEngineKey((DesktopKey)key) is { } engineKey)
            {
                input.SetKey(engineKey, frame.IsHeld((DesktopKey)key));
            }
        }

        input.TypedText.Append(frame.Text);
    }
}
