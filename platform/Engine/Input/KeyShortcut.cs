namespace StreetTrader.Platform.Input;

/// <summary>A key, with exactly these modifiers held as it goes down, that presses a button; a gamepad's button may too.</summary>
public sealed record KeyShortcut
{
    public KeyShortcut(EngineKey key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Key = key;
        Modifiers = modifiers;
        Label = (modifiers.HasFlag(KeyModifiers.Control) ? "Ctrl+" : string.Empty)
            + (modifiers.HasFlag(KeyModifiers.Shift) ? "Shift+" : string.Empty)
            + KeyName(key);
    }

    public EngineKey Key { get; }

    public KeyModifiers Modifiers { get; }

    /// <summary>A gamepad's button that presses the button too, or null.</summary>
    public EngineKey? GamepadButton { get; init; }

    /// <summary>How the gamepad's button is written on the gamepad, for example "X"; null when there is none.</summary>
    public string? GamepadLabel => GamepadButton?.ToString()["Gamepad".Length..];

    /// <summary>How the shortcut is written for the player, for example "Ctrl+S" or "Shift+1".</summary>
    public string Label { get; }

    /// <summary>The digit key of a number 0 to 9.</summary>
    public static EngineKey Digit(int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, 9);
        return EngineKey.Digit0 + number;
    }

    private static string KeyName(EngineKey key) => key switch
    {
        >= EngineKey.Digit0 and <= EngineKey.Digit9 => ((char)('0' + (key - EngineKey.Digit0))).ToString(),
        >= EngineKey.A and <= EngineKey.Z => ((char)('A' + (key - EngineKey.A))).ToString(),
        _ => key.ToString(),
    };
}
