namespace StreetTrader.Platform.Input;

/// <summary>A key that went down in a frame, with the modifiers that were down as it did.</summary>
public readonly record struct KeyPress(EngineKey Key, KeyModifiers Modifiers);
