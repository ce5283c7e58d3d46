using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Input;

/// <summary>
/// Tells what each frame's input changed since the frames before, as an <see cref="InputFrame"/>; a frame that
/// changed nothing costs no allocation. It starts from the state of a fresh <see cref="InputState"/>, which is
/// what a replay starts from, so the first frame it tells of carries whatever was already held.
/// </summary>
public sealed class InputChangeTracker
{
    private static readonly EngineKey[] Keys = Enum.GetValues<EngineKey>();
    private readonly bool[] held = new bool[Keys.Length];
    private System.Numerics.Vector2 pointer = InputState.PointerAtStart;

    /// <summary>The frame's changes, or null when the frame brought none.</summary>
    public InputFrame? Take(InputState input, CloseReason? close)
    {
        ArgumentNullException.ThrowIfNull(input);
        var moved = input.PointerPosition != pointer;
        var heldChanged = false;
        foreach (var key in Keys)
        {
            heldChanged |= input.IsHeld(key) != held[(int)key];
        }

        if (!moved && !heldChanged && close == null && input.PointerChanges.Count == 0 && !input.AnyPressed && input.TypedText.Length == 0)
        {
            return null;
        }

        pointer = input.PointerPosition;
        foreach (var key in Keys)
        {
            held[(int)key] = input.IsHeld(key);
        }

        return Changes(input, moved, heldChanged, close);
    }

    // Apart from Take, whose quiet frames must not pay for the closure its queries capture.
    private static InputFrame Changes(InputState input, bool moved, bool heldChanged, CloseReason? close) => new()
    {
        PointerPosition = moved ? input.PointerPosition : null,
        PointerChanges = [.. input.PointerChanges],
        HeldKeys = heldChanged ? [.. Keys.Where(input.IsHeld)] : null,
        Presses = [.. Keys.Where(key => input.WasPressed(key)).Select(key => new KeyPress(key, input.ModifiersAtPress(key)))],
        TypedText = input.TypedText.ToString(),
        Close = close,
    };
}
