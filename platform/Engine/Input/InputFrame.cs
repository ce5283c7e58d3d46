using System.Numerics;
using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Input;

/// <summary>
/// One frame's input as the engine took it in, as a replay keeps it: where the pointer went, its presses and
/// releases, the keys held, the keys pressed with the modifiers down as each went down, the text typed (a paste
/// included) and a close asked for from outside. Only what changed since the frame before is kept: a position
/// or a set of held keys left out stays as it was.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Where the pointer moved to on the canvas, or null when it stayed.</summary>
    public Vector2? PointerPosition { get; init; }

    /// <summary>The pointer's presses (true) and releases (false), in the order they came.</summary>
    public IReadOnlyList<bool> PointerChanges { get; init; } = [];

    /// <summary>Every key held at the frame, or null when they are the keys held before.</summary>
    public IReadOnlyList<EngineKey>? HeldKeys { get; init; }

    public IReadOnlyList<KeyPress> Presses { get; init; } = [];

    public string TypedText { get; init; } = string.Empty;

    /// <summary>The game was asked to end from outside before this frame.</summary>
    public CloseReason? Close { get; init; }
}
