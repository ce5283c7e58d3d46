using System.Numerics;
using Raylib_cs;
using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Filled and outlined rounded rectangles, circles and shadows with smooth edges, whether or not the graphics
/// driver gives multisampling. Round parts come from pictures of a circle or ring, computed once per pixel
/// radius and drawn one to one; straight parts are plain rectangles on whole pixels; slanted lines fade out at
/// their edges. All of them sample one shared texture, so a screen of panels keeps to few draw calls.
/// </summary>
internal sealed class ShapePainter : IDisposable
{
    private readonly Dictionary<(int Radius, int Thickness), (Texture2D Page, Rectangle Place)> rounds = [];
    private readonly ShapeAtlas atlas = new();

    /// <summary>Makes Raylib draw plain shapes from the shared texture; called at the start of each frame.</summary>
    public void BeginFrame() => atlas.UseForShapes();

    public void Fill(Rectangle rect, Rgba color, float radius)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
        {
            return;
        }

        var r = FitRadius(rect, radius);
        var tint = Shapes.ToColor(color);
        if (r == 0)
        {
            Raylib.DrawRectangleRec(rect, tint);
            return;
        }

        Corners(rect, r, Round(r, 0), tint);
        Raylib.DrawRectangleRec(new Rectangle(rect.X + r, rect.Y, rect.Width - (2 * r), rect.Height), tint);
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y + r, r, rect.Height - (2 * r)), tint);
        Raylib.DrawRectangleRec(new Rectangle(rect.X + rect.Width - r, rect.Y + r, r, rect.Height - (2 * r)), tint);
    }

    /// <summary>A line of the given thickness just inside the rectangle's edge.</summary>
    public void Outline(Rectangle rect, Rgba color, float radius, float thickness)
    {
        var t = Math.Max(1, (int)MathF.Round(thickness));
        if (rect.Width <= 2 * t || rect.Height <= 2 * t || color.A == 0)
        {
            return;
        }

        var r = Math.Max(FitRadius(rect, radius), t);
        var tint = Shapes.ToColor(color);
        Corners(rect, r, Round(r, t), tint);
        Raylib.DrawRectangleRec(new Rectangle(rect.X + r, rect.Y, rect.Width - (2 * r), t), tint);
        Raylib.DrawRectangleRec(new Rectangle(rect.X + r, rect.Y + rect.Height - t, rect.Width - (2 * r), t), tint);
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y + r, t, rect.Height - (2 * r)), tint);
        Raylib.DrawRectangleRec(new Rectangle(rect.X + rect.Width - t, rect.Y + r, t, rect.Height - (2 * r)), tint);
    }

    /// <summary>A soft shadow under a raised rectangle: a few widening, fading layers, a little lower.</summary>
    public void Shadow(Rectangle rect, float radius, float unit)
    {
        for (var layer = 3; layer >= 1; layer--)
        {
            var spread = MathF.Round(layer * 2 * unit);
            var drop = MathF.Round(3 * unit);
            var shadow = new Rectangle(rect.X - spread, rect.Y - spread + drop, rect.Width + (2 * spread), rect.Height + (2 * spread));
            Fill(shadow, new Rgba(0, 0, 0, (byte)(60 / layer)), radius + spread);
        }
    }

    public void Circle(Vector2 centre, float radius, Rgba color)
    {
        var r = Math.Min((int)MathF.Round(radius), ShapeAtlas.MaxRadius);
        if (r <= 0 || color.A == 0)
        {
            return;
        }

        var (page, source) = Round(r, 0);
        var target = new Rectangle(centre.X - r, centre.Y - r, 2 * r, 2 * r);
        Raylib.DrawTexturePro(page, source, target, Vector2.Zero, 0, Shapes.ToColor(color));
    }

    /// <summary>
    /// A straight line with round caps. Its body is a solid band whose long edges fade out over one pixel, drawn
    /// as coloured triangles, so it is smooth at any angle without multisampling; the caps are discs.
    /// </summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        var length = Vector2.Distance(from, to);
        if (length < 0.5f || color.A == 0)
        {
            return;
        }

        var half = Math.Max(0.5f, thickness / 2);
        var along = (to - from) / length;
        var across = new Vector2(-along.Y, along.X);
        var core = across * (half - 0.5f);
        var fringe = across * (half + 0.5f);
        var solid = Shapes.ToColor(color);
        var clear = solid with { A = 0 };
        // The white block of the shared texture, whatever was drawn before, so the vertex colours come out as they are.
        Rlgl.SetTexture(atlas.WhitePage.Id);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Triangles);
        Band(from, to, core, -core, solid, solid);
        Band(from, to, fringe, core, clear, solid);
        Band(from, to, -core, -fringe, solid, clear);
        Rlgl.End();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);
        if (half >= 1.5f)
        {
            Circle(from, half, color);
            Circle(to, half, color);
        }
    }

    public void Dispose()
    {
        atlas.Dispose();
        rounds.Clear();
    }

    /// <summary>The quad between two offsets of a segment, each side in its own colour, as two triangles.</summary>
    private static void Band(Vector2 from, Vector2 to, Vector2 side, Vector2 otherSide, Color sideColor, Color otherColor)
    {
        Vertex(from + side, sideColor);
        Vertex(to + side, sideColor);
        Vertex(to + otherSide, otherColor);
        Vertex(from + side, sideColor);
        Vertex(to + otherSide, otherColor);
        Vertex(from + otherSide, otherColor);
    }

    private static void Vertex(Vector2 at, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ShapeAtlas.WhiteTexel, ShapeAtlas.WhiteTexel);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private static int FitRadius(Rectangle rect, float radius) =>
        (int)Math.Clamp(MathF.Round(radius), 0, Math.Min(ShapeAtlas.MaxRadius, MathF.Floor(Math.Min(rect.Width, rect.Height) / 2)));

    private static void Corners(Rectangle rect, int r, (Texture2D Page, Rectangle Place) round, Color tint)
    {
        var right = rect.X + rect.Width - r;
        var bottom = rect.Y + rect.Height - r;
        var (page, at) = round;
        Raylib.DrawTexturePro(page, new Rectangle(at.X, at.Y, r, r), new Rectangle(rect.X, rect.Y, r, r), Vector2.Zero, 0, tint);
        Raylib.DrawTexturePro(page, new Rectangle(at.X + r, at.Y, r, r), new Rectangle(right, rect.Y, r, r), Vector2.Zero, 0, tint);
        Raylib.DrawTexturePro(page, new Rectangle(at.X, at.Y + r, r, r), new Rectangle(rect.X, bottom, r, r), Vector2.Zero, 0, tint);
        Raylib.DrawTexturePro(page, new Rectangle(at.X + r, at.Y + r, r, r), new Rectangle(right, bottom, r, r), Vector2.Zero, 0, tint);
    }

    /// <summary>A white disc (thickness 0) or ring of the radius, its edge pixels as transparent as they are uncovered.</summary>
    private (Texture2D Page, Rectangle Place) Round(int radius, int thickness)
    {
        if (!rounds.TryGetValue((radius, thickness), out var round))
        {
            var side = 2 * radius;
            round = atlas.Add(Rasterise(radius, thickness), side, side);
            rounds.Add((radius, thickness), round);
        }

        return round;
    }

    private static byte[] Rasterise(int radius, int thickness)
    {
        var size = 2 * radius;
        var alphas = new byte[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius, radius));
                var coverage = Coverage(radius, distance);
                if (thickness > 0)
                {
                    coverage -= Coverage(radius - thickness, distance);
                }

                alphas[(y * size) + x] = (byte)MathF.Round(Math.Clamp(coverage, 0, 1) * 255);
            }
        }

        return alphas;
    }

    private static float Coverage(float radius, float distance) => radius <= 0 ? 0 : Math.Clamp(radius - distance + 0.5f, 0, 1);
}
