using System.Numerics;
using System.Text;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// What the window's devices reported for one frame, in window pixels: the pointer, the keys and the text
/// typed or pasted. The host fills one, lets injected events join it, then hands it to the engine.
/// </summary>
public sealed class DesktopInputFrame
{
    private readonly bool[] held = new bool[DesktopKeys.Count];
    private readonly bool[] pressed = new bool[DesktopKeys.Count];
    private readonly List<bool> pointerChanges = [];

    /// <summary>The pointer in window pixels, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the button is down at the end of the frame.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>
    /// Presses (true) and releases (false) of the button during the frame, in order. A press and release that
    /// both fall inside the frame leave <see cref="PointerHeld"/> unchanged but still make a click.
    /// </summary>
    public IReadOnlyList<bool> PointerChanges => pointerChanges;

    public StringBuilder Text { get; } = new();

    public bool IsHeld(DesktopKey key) => held[(int)key];

    /// <summary>The key went down in this frame, or repeated while held.</summary>
    public bool WasPressed(DesktopKey key) => pressed[(int)key];

    public void SetKey(DesktopKey key, bool isHeld, bool wasPressed)
    {
        held[(int)key] = isHeld;
        pressed[(int)key] = wasPressed;
    }

    public void AddPointerChange(bool isHeld) => pointerChanges.Add(isHeld);

    public void Clear()
    {
        pointerChanges.Clear();
        PointerPosition = default;
        PointerHeld = false;
        Array.Clear(held);
        Array.Clear(pressed);
        Text.Clear();
    }
}
