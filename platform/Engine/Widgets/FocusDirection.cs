namespace StreetTrader.Platform.Widgets;

/// <summary>A way the focus moves on the canvas, from a gamepad's D-pad or stick.</summary>
internal enum FocusDirection
{
    Up,
    Down,
    Left,
    Right,
}
