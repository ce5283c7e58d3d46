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
    private readonly List<DesktopKey> presses = [];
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

    /// <summary>
    /// The keys that went down (or repeated) in this frame, each once, in the order they went down: a modifier
    /// pressed before a key counts for it even when both are up again by the end of the frame.
    /// </summary>
    public IReadOnlyList<DesktopKey> Presses => presses;

    public StringBuilder Text { get; } = new();

    /// <summary>Whether the key is down at the end of the frame.</summary>
    public bool IsHeld(DesktopKey key) => held[(int)key];

    /// <summary>The key went down in this frame, or repeated while held.</summary>
    public bool WasPressed(DesktopKey key) => pressed[(int)key];

    public void SetHeld(DesktopKey key, bool isHeld) => held[(int)key] = isHeld;

    /// <summary>The key went down or repeated; the first press of a key in a frame takes its place in the order.</summary>
    public void Press(DesktopKey key)
    {
        if (!pressed[(int)key])
        {
            pressed[(int)key] = true;
            presses.Add(key);
        }
    }

    public void AddPointerChange(bool isHeld) => pointerChanges.Add(isHeld);

    public void Clear()
    {
        pointerChanges.Clear();
        PointerPosition = default;
        PointerHeld = false;
        Array.Clear(held);
        Array.Clear(pressed);
        presses.Clear();
        Text.Clear();
    }
}
