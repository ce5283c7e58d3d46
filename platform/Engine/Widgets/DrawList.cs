using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// What a frame draws, worked out before it is drawn: the shown screen objects in draw order (tree order,
/// later above earlier), the one modal panel whose dim darkens everything beneath it (the topmost: one dim
/// however many are open), and the objects that an opaque panel drawn later hides entirely, which need no
/// drawing at all. A frame's cost so stays with what can be seen, not with how many panels are stacked.
/// </summary>
public sealed class DrawList
{
    private readonly List<ScreenObject> nodes = [];
    private readonly List<bool> covered = [];
    private readonly List<Cover> covers = [];
    private int dimIndex = -1;
    private ScreenObject? translucent;
    private bool inTranslucent;

    /// <summary>The shown screen objects, in the order they are drawn.</summary>
    public IReadOnlyList<ScreenObject> Nodes => nodes;

    /// <summary>
    /// Works the list out again for the tree under these roots, as it is now; nothing under the translucent
    /// object (a layer fading in) hides what lies beneath it.
    /// </summary>
    public void Update(IReadOnlyList<ScreenObject> roots, ScreenObject? translucentLayer = null)
    {
        ArgumentNullException.ThrowIfNull(roots);
        translucent = translucentLayer;
        nodes.Clear();
        covered.Clear();
        covers.Clear();
        dimIndex = -1;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }

        for (var i = 0; i < nodes.Count; i++)
        {
            covered.Add(IsHidden(i));
        }
    }

    /// <summary>Whether the object at this place of <see cref="Nodes"/> lies wholly under an opaque panel drawn after it.</summary>
    public bool IsCovered(int index) => covered[index];

    /// <summary>Whether a modal panel is shown, so that what lies beneath the topmost one is dimmed.</summary>
    public bool Dims => dimIndex >= 0;

    /// <summary>Whether the object at this place holds the topmost modal panel, beneath which everything is dimmed.</summary>
    public bool DimsBeneath(int index) => index == dimIndex;

    /// <summary>
    /// What a panel hides of what lies beneath it: a rounded panel leaves its corners open, so only a rectangle
    /// inside them counts for anything but a panel rounded alike; a panel that is not quite opaque hides nothing.
    /// </summary>
    private static bool Hides(Panel panel, CanvasRect rect, out CanvasRect inner)
    {
        // A rectangle whose corners touch the round corners' arcs, which stand r·(1 - 1/√2) in from the edge.
        var inset = panel.Rounded ? MathF.Ceiling(Theme.CornerRadius * (1 - MathF.Sqrt(0.5f))) : 0;
        inner = new CanvasRect(rect.X + inset, rect.Y + inset, rect.Width - (2 * inset), rect.Height - (2 * inset));
        return panel.Fill.A == byte.MaxValue && inner.Width > 0 && inner.Height > 0;
    }

    /// <summary>
    /// Whether all an object draws is a rounded panel: inside a panel rounded alike whose rectangle holds its
    /// rectangle, its round corners lie inside the other's, as the older of stacked dialogs does.
    /// </summary>
    private static bool IsRoundedPanelOnly(ScreenObject node)
    {
        var rounded = false;
        foreach (var component in node.ComponentList)
        {
            switch (component)
            {
                case Panel panel:
                    rounded = panel.Rounded;
                    break;
                case Widget or TextGraphic:
                    return false;
            }
        }

        return rounded;
    }

    private static bool Contains(CanvasRect outer, CanvasRect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

    /// <summary>A focused widget's ring is drawn outside its rectangle, so an object holding one is never taken as hidden.</summary>
    private static bool HoldsFocus(ScreenObject node)
    {
        foreach (var component in node.ComponentList)
        {
            if (component is Widget { IsFocused: true })
            {
                return true;
            }
        }

        return false;
    }

    private void Collect(ScreenObject node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var wasTranslucent = inTranslucent;
        inTranslucent |= node == translucent;
        var index = nodes.Count;
        nodes.Add(node);
        foreach (var component in node.ComponentList)
        {
            if (component is not Panel panel)
            {
                continue;
            }

            if (panel.Modal)
            {
                dimIndex = index;
            }

            var rect = node.CanvasRect;
            if (!inTranslucent && Hides(panel, rect, out var inner))
            {
                covers.Add(new Cover(rect, inner, index));
            }
        }

        foreach (var child in node.ChildList)
        {
            Collect(child);
        }

        inTranslucent = wasTranslucent;
    }

    private bool IsHidden(int index)
    {
        var node = nodes[index];
        if (HoldsFocus(node))
        {
            return false;
        }

        var rect = node.CanvasRect;
        var roundedAlike = IsRoundedPanelOnly(node);
        // Covers are in draw order: only those drawn after the object can hide it.
        for (var i = covers.Count - 1; i >= 0 && covers[i].Index > index; i--)
        {
            if (Contains(roundedAlike ? covers[i].Rect : covers[i].Inner, rect))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>An opaque panel's rectangle, what it hides of anything but a panel rounded alike, and where in the draw order it is drawn.</summary>
    private readonly record struct Cover(CanvasRect Rect, CanvasRect Inner, int Index);
}
