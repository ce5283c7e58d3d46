using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// One line of help about the object it sits on: a status figure, a button. It shows once the pointer has
/// rested on the object for <see cref="UiSystem.TooltipDelay"/> seconds, or the keyboard focus has stayed on
/// it as long, and a button's shortcut key is named after it (and its gamepad button, while the gamepad is in
/// use). The host draws it above everything else.
/// </summary>
public sealed class Tooltip : Component
{
    /// <summary>The help shown, in the player's language; an empty text shows nothing.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>What the player's language calls a gamepad, for the gamepad's button named after a shortcut key: "(T, gamepad X)".</summary>
    public string GamepadName { get; set; } = string.Empty;
}
