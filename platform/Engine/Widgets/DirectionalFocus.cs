using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// Finds where a gamepad's direction moves the focus: of the widgets that lie that way from the focused one,
/// the nearest, where the gap along the direction weighs more than the offset across it, so the next row down
/// wins over a widget beside the focused one that lies a little lower. A widget level with the focused one (their
/// extents across the direction overlap) has no offset, and going sideways one level with it wins over any
/// other, as the next button in a row should; of two equally near, the one more in line wins.
/// </summary>
internal static class DirectionalFocus
{
    // The weight focus finders of television and touch interfaces give the gap along the direction.
    private const float AlongWeight = 13;

    /// <summary>The candidate to focus from a widget's rectangle in a direction, or null when none lies that way.</summary>
    public static Widget? Nearest(CanvasRect from, IReadOnlyList<Widget> candidates, FocusDirection direction)
    {
        var source = Extents.Of(from, direction);
        var sideways = direction is FocusDirection.Left or FocusDirection.Right;
        Widget? best = null;
        var bestScore = (int.MaxValue, float.MaxValue, float.MaxValue);
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = Extents.Of(candidates[i].Owner.CanvasRect, direction);
            // Its near edge and its far edge both further that way: a widget that holds the focused one is not beyond it.
            if (candidate.AlongLow <= source.AlongLow || candidate.AlongHigh <= source.AlongHigh)
            {
                continue;
            }

            var gap = Math.Max(0, candidate.AlongLow - source.AlongHigh);
            var offset = Math.Max(0, Math.Max(candidate.AcrossLow - source.AcrossHigh, source.AcrossLow - candidate.AcrossHigh));
            var score = (
                sideways && offset > 0 ? 1 : 0,
                (AlongWeight * gap * gap) + (offset * offset),
                Math.Abs(candidate.AcrossCentre - source.AcrossCentre));
            if (score.CompareTo(bestScore) < 0)
            {
                best = candidates[i];
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>
    /// A rectangle seen from a direction: its extent along it, turned so that the direction always points to
    /// higher values, and its extent across it.
    /// </summary>
    private readonly record struct Extents(float AlongLow, float AlongHigh, float AcrossLow, float AcrossHigh)
    {
        public float AcrossCentre => (AcrossLow + AcrossHigh) / 2;

        public static Extents Of(CanvasRect rect, FocusDirection direction) => direction switch
        {
            FocusDirection.Right => new(rect.X, rect.Right, rect.Y, rect.Bottom),
            FocusDirection.Left => new(-rect.Right, -rect.X, rect.Y, rect.Bottom),
            FocusDirection.Down => new(rect.Y, rect.Bottom, rect.X, rect.Right),
            _ => new(-rect.Bottom, -rect.Y, rect.X, rect.Right),
        };
    }
}
