namespace StreetTrader.Platform.Desktop;

/// <summary>A gamepad's left stick read as the D-pad: pushed past its dead zone, it points the way it leans most.</summary>
internal static class GamepadStick
{
    /// <summary>
    /// How far from the centre, as a share of the stick's reach, it must be pushed: a worn stick rests a little
    /// off its centre, and a slight touch should not move the focus.
    /// </summary>
    public const float DeadZone = 0.5f;

    /// <summary>The D-pad direction of a stick at (x, y), each from -1 to 1 with y down, or null inside the dead zone.</summary>
    public static DesktopKey? Direction(float x, float y)
    {
        if ((x * x) + (y * y) < DeadZone * DeadZone)
        {
            return null;
        }

        return Math.Abs(x) >= Math.Abs(y)
            ? (x > 0 ? DesktopKey.GamepadRight : DesktopKey.GamepadLeft)
            : (y > 0 ? DesktopKey.GamepadDown : DesktopKey.GamepadUp);
    }
}
