using System.Numerics;
using System.Text;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// What the window's devices reported for one frame, in window pixels: the pointer, the keys and the text
/// typed or pasted. The host fills one, lets injected events join it, then hands it to the engine.
/// </summary>
public sealed class DesktopInputFrame
{
    private static readonly int KeyCount = Enum.GetValues<DesktopKey>().Length;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];

    /// <summary>The pointer in window pixels, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public StringBuilder Text { get; } = new();

    public bool IsHeld(DesktopKey key) => held[(int)key];

    /// <summary>The key went down in this frame, or repeated while held.</summary>
    public bool WasPressed(DesktopKey key) => pressed[(int)key];

    public void SetKey(DesktopKey key, bool isHeld, bool wasPressed)
    {
        held[(int)key] = isHeld;
        pressed[(int)key] = wasPressed;
    }

    public void Clear()
    {
        PointerPosition = default;
        PointerHeld = false;
        Array.Clear(held);
        Array.Clear(pressed);
        Text.Clear();
    }
}
