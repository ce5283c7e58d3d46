using System.Numerics;
using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Widgets;

/// <summary>Lays out a row of objects pinned to their parent's top left, so a hidden one leaves no gap.</summary>
public static class RowLayout
{
    /// <summary>
    /// Lines the shown objects up in their order, <paramref name="gap"/> apart, as one group centred across
    /// <paramref name="rowWidth"/>; each keeps its height on the row, and hidden ones are left where they are.
    /// </summary>
    public static void CentreShown(IEnumerable<ScreenObject?> items, float rowWidth, float gap)
    {
        ArgumentNullException.ThrowIfNull(items);
        var shown = items.Where(item => item is { ActiveSelf: true }).Select(item => item!).ToArray();
        var width = shown.Sum(item => item.Rect.SizeDelta.X) + (gap * Math.Max(shown.Length - 1, 0));
        var x = (rowWidth - width) / 2;
        foreach (var item in shown)
        {
            item.Rect.AnchoredPosition = new Vector2(x, item.Rect.AnchoredPosition.Y);
            x += item.Rect.SizeDelta.X + gap;
        }
    }
}
