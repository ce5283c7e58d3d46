namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Makes a held gamepad button repeat as a held key does, since a gamepad reports no repeats of its own: a
/// press when it goes down, then after <see cref="FirstDelay"/> one every <see cref="Interval"/> seconds while
/// it stays down. Buttons that do not repeat give their press alone.
/// </summary>
internal sealed class HeldRepeat
{
    public const double FirstDelay = 0.4;

    public const double Interval = 0.1;

    private readonly double?[] nextPressAt = new double?[DesktopKeys.Count];

    /// <summary>Whether the button presses in this frame: it went down, or it repeats while held.</summary>
    public bool Presses(DesktopKey key, bool held, bool repeats, double now)
    {
        var next = nextPressAt[(int)key];
        if (!held)
        {
            nextPressAt[(int)key] = null;
            return false;
        }

        if (next == null)
        {
            nextPressAt[(int)key] = repeats ? now + FirstDelay : double.PositiveInfinity;
            return true;
        }

        if (now < next)
        {
            return false;
        }

        // Counted from now, so a slow frame gives one repeat, not a burst of the ones it missed.
        nextPressAt[(int)key] = now + Interval;
        return true;
    }
}
