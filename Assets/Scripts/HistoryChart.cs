using StreetTrader.Platform.Drawing;

namespace StreetTrader.Scripts;

/// <summary>
/// A line through a series of values, drawn as a picture: the points evenly spaced left to right, the lowest
/// value near the bottom and the highest near the top, and a dot on the latest. The sparklines of the market
/// and the game-over chart are both made here.
/// </summary>
public static class HistoryChart
{
    /// <summary>The share of the picture left free at each edge, so the line and its dot are never cut.</summary>
    public const float Inset = 0.1f;

    /// <summary>Where point index of count sits across the picture; a lone point sits in the middle.</summary>
    public static float X(int index, int count) => count <= 1 ? 0.5f : Inset + ((1 - (2 * Inset)) * index / (count - 1));

    /// <summary>
    /// Where a value sits between the lowest and highest, top being 0; a flat series runs through the middle.
    /// The distances are taken in floating point, since between two far apart 64-bit values they wrap.
    /// </summary>
    public static float Y(long value, long min, long max) =>
        max == min ? 0.5f : 1 - Inset - ((1 - (2 * Inset)) * (float)(((double)value - min) / ((double)max - min)));

    /// <summary>The picture of the values, over any guide lines given first; an empty series draws only the guides.</summary>
    public static Picture Line(string name, IReadOnlyList<long> values, Rgba color, float thickness, float dotDiameter, params PictureShape[] guides)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(guides);
        var shapes = new List<PictureShape>(guides);
        if (values.Count > 0)
        {
            var (min, max) = (values.Min(), values.Max());
            for (var i = 1; i < values.Count; i++)
            {
                shapes.Add(PictureShape.Segment(
                    X(i - 1, values.Count), Y(values[i - 1], min, max), X(i, values.Count), Y(values[i], min, max), color, thickness));
            }

            shapes.Add(PictureShape.Circle(X(values.Count - 1, values.Count), Y(values[^1], min, max), dotDiameter, color));
        }

        return Picture.Drawn(name, [.. shapes]);
    }
}
