using System.Numerics;
using Raylib_cs;
using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Filled and outlined rounded rectangles, circles and shadows with smooth edges, whether or not the graphics
/// driver gives multisampling. Round parts come from pictures of a circle or ring, computed once per pixel
/// radius and drawn one to one; straight parts are plain rectangles on whole pixels; slanted lines fade out at
/// their edges. All of them are quads sampling the texture pages the text is drawn from too, so Raylib's batch
/// draws a screen of panels and text in one draw call for each clip.
/// </summary>
internal sealed class ShapePainter : IDisposable
{
    // A shadow fades out over this many virtual pixels around its rectangle and falls this many below it.
    private const float ShadowFade = 6;
    private const float ShadowDrop = 3;

    // Raylib's own shader also multiplies every texel by a colour that stays white here; on a software renderer
    // that multiply, and fetching the colour, cost a fifth of each pixel. Raylib's vertex shader feeds this one.
    private const string TintedTextureShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    // The darkest a shadow gets, at its inner edge: about what the rectangle's edge hides of what lies beneath.
    private const float ShadowAlpha = 100;

    private readonly Dictionary<(int Radius, int Thickness), (Texture2D Page, Rectangle Place)> rounds = [];
    private readonly Dictionary<(int Radius, int Fade), (Texture2D Page, Rectangle Place)> softRounds = [];
    private readonly TextureAtlas atlas;
    private int atlasGeneration;
    private Shader tintedTexture;

    public ShapePainter(TextureAtlas atlas)
    {
        this.atlas = atlas;
        atlasGeneration = atlas.Generation;
    }

    /// <summary>
    /// Whether what is drawn now lies beneath the topmost modal panel. Its dim then goes into every colour as
    /// it is drawn, which blending, being linear, turns into the same picture as a dark layer over the whole
    /// canvas, without the cost of that layer.
    /// </summary>
    public bool Dimmed { get; set; }

    /// <summary>
    /// Makes Raylib draw plain shapes from the shared texture, and everything with the painter's shader; called at
    /// the start of each frame's drawing.
    /// </summary>
    public void BeginFrame()
    {
        if (tintedTexture.Id == 0)
        {
            tintedTexture = Raylib.LoadShaderFromMemory(null, TintedTextureShader);
        }

        // The pictures placed before the pages were last cleared are gone.
        if (atlas.Generation != atlasGeneration)
        {
            rounds.Clear();
            softRounds.Clear();
            atlasGeneration = atlas.Generation;
        }

        Raylib.BeginShaderMode(tintedTexture);
        atlas.UseForShapes();
    }

    /// <summary>Gives Raylib its own shader back; called at the end of each frame's drawing.</summary>
    public static void EndFrame() => Raylib.EndShaderMode();

    public void Fill(Rectangle rect, Rgba color, float radius)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
        {
            return;
        }

        var r = FitRadius(rect, radius);
        var tint = Ink(color);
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
        var tint = Ink(color);
        Corners(rect, r, Round(r, t), tint);
        Raylib.DrawRectangleRec(new Rectangle(rect.X + r, rect.Y, rect.Width - (2 * r), t), tint);
        Raylib.DrawRectangleRec(new Rectangle(rect.X + r, rect.Y + rect.Height - t, rect.Width - (2 * r), t), tint);
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y + r, t, rect.Height - (2 * r)), tint);
        Raylib.DrawRectangleRec(new Rectangle(rect.X + rect.Width - t, rect.Y + r, t, rect.Height - (2 * r)), tint);
    }

    /// <summary>
    /// A soft shadow under an opaque raised rectangle, a little lower: one soft edge around it, cut from a
    /// picture of a blurred disc (corners one to one, sides stretched from its middle). Only the edge is drawn;
    /// the inside of the shadow lies under the rectangle, which covers it anyway.
    /// </summary>
    public void Shadow(Rectangle rect, float unit)
    {
        var fade = Math.Max(1, (int)MathF.Round(ShadowFade * unit));
        var drop = Math.Max(1, (int)MathF.Round(ShadowDrop * unit));
        // The corners reach in as far as the shadow drops, so the inside left undrawn is all under the rectangle.
        var corner = Math.Min(fade + drop, (int)MathF.Floor(Math.Min(rect.Width, rect.Height) / 2) + fade);
        if (rect.Width <= 0 || rect.Height <= 0 || corner > TextureAtlas.MaxRadius)
        {
            return;
        }

        var shadow = new Rectangle(rect.X - fade, rect.Y - fade + drop, rect.Width + (2 * fade), rect.Height + (2 * fade));
        var (page, at) = SoftRound(corner, fade);
        // The pictures are white; the tint makes them the shadow's black.
        var tint = Color.Black;
        Corners(shadow, corner, (page, at), tint);
        var middle = corner - 0.5f;
        var across = shadow.Width - (2 * corner);
        var down = shadow.Height - (2 * corner);
        var bottom = shadow.Y + shadow.Height - corner;
        // Of the sides, only what stands out beside and above the rectangle is drawn: above it, fade less drop.
        var above = Math.Min(corner, fade - drop);
        var beside = Math.Min(corner, fade);
        // Half a texel either side of the picture's middle line, where the two texels are alike, so stretching blends nothing else.
        Raylib.DrawTexturePro(page, new Rectangle(at.X + middle, at.Y, 1, above), new Rectangle(shadow.X + corner, shadow.Y, across, above), Vector2.Zero, 0, tint);
        Raylib.DrawTexturePro(page, new Rectangle(at.X + middle, at.Y + corner, 1, corner), new Rectangle(shadow.X + corner, bottom, across, corner), Vector2.Zero, 0, tint);
        Raylib.DrawTexturePro(page, new Rectangle(at.X, at.Y + middle, beside, 1), new Rectangle(shadow.X, shadow.Y + corner, beside, down), Vector2.Zero, 0, tint);
        Raylib.DrawTexturePro(page, new Rectangle(at.X + (2 * corner) - beside, at.Y + middle, beside, 1), new Rectangle(shadow.X + shadow.Width - beside, shadow.Y + corner, beside, down), Vector2.Zero, 0, tint);
    }

    public void Circle(Vector2 centre, float radius, Rgba color)
    {
        var r = Math.Min((int)MathF.Round(radius), TextureAtlas.MaxRadius);
        if (r <= 0 || color.A == 0)
        {
            return;
        }

        var (page, source) = Round(r, 0);
        var target = new Rectangle(centre.X - r, centre.Y - r, 2 * r, 2 * r);
        Raylib.DrawTexturePro(page, source, target, Vector2.Zero, 0, Ink(color));
    }

    /// <summary>
    /// A straight line with round caps. Its body is a solid band whose long edges fade out over one pixel, drawn
    /// as coloured quads, so it is smooth at any angle without multisampling; the caps are discs.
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
        var solid = Ink(color);
        var clear = solid with { A = 0 };
        // The white block of the shared texture, whatever was drawn before, so the vertex colours come out as they are.
        Rlgl.SetTexture(atlas.WhitePage.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Band(from, to, core, -core, solid, solid);
        Band(from, to, fringe, core, clear, solid);
        Band(from, to, -core, -fringe, solid, clear);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (half >= 1.5f)
        {
            Circle(from, half, color);
            Circle(to, half, color);
        }
    }

    /// <summary>The palette every colour is shown in.</summary>
    public Palette Palette { get; set; } = Palette.Default;

    /// <summary>How much of what is drawn now shows, 0 to 1: less than all while a layer fades in.</summary>
    public float Opacity { get; set; } = 1;

    /// <summary>A colour as drawn now: in the palette, at the opacity, and under the modal dim while <see cref="Dimmed"/>.</summary>
    public Color Ink(Rgba color)
    {
        color = Palette.Show(color);
        if (Opacity < 1)
        {
            color = color.WithAlpha((byte)(color.A * Opacity));
        }

        if (!Dimmed)
        {
            return Shapes.ToColor(color);
        }

        var kept = byte.MaxValue - Theme.ModalDim.A;
        return new Color(color.R * kept / byte.MaxValue, color.G * kept / byte.MaxValue, color.B * kept / byte.MaxValue, (int)color.A);
    }

    public void Dispose()
    {
        if (tintedTexture.Id != 0)
        {
            Raylib.UnloadShader(tintedTexture);
        }

        rounds.Clear();
        softRounds.Clear();
    }

    /// <summary>
    /// The quad between two offsets of a segment, each side in its own colour. Raylib culls back faces; its corners
    /// turn the same way for a line in any direction, since the offsets turn with the line.
    /// </summary>
    private static void Band(Vector2 from, Vector2 to, Vector2 side, Vector2 otherSide, Color sideColor, Color otherColor)
    {
        Vertex(from + side, sideColor);
        Vertex(to + side, sideColor);
        Vertex(to + otherSide, otherColor);
        Vertex(from + otherSide, otherColor);
    }

    private static void Vertex(Vector2 at, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(TextureAtlas.WhiteTexel.X, TextureAtlas.WhiteTexel.Y);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private static int FitRadius(Rectangle rect, float radius) =>
        (int)Math.Clamp(MathF.Round(radius), 0, Math.Min(TextureAtlas.MaxRadius, MathF.Floor(Math.Min(rect.Width, rect.Height) / 2)));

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

    /// <summary>A disc of the radius whose last pixels of fade go smoothly from the shadow's darkest to clear.</summary>
    private (Texture2D Page, Rectangle Place) SoftRound(int radius, int fade)
    {
        if (!softRounds.TryGetValue((radius, fade), out var round))
        {
            var side = 2 * radius;
            var alphas = new byte[side * side];
            for (var y = 0; y < side; y++)
            {
                for (var x = 0; x < side; x++)
                {
                    var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius, radius));
                    var outward = Math.Clamp((distance - (radius - fade)) / fade, 0, 1);
                    alphas[(y * side) + x] = (byte)MathF.Round(ShadowAlpha * (1 - (outward * outward * (3 - (2 * outward)))));
                }
            }

            round = atlas.Add(alphas, side, side);
            softRounds.Add((radius, fade), round);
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
