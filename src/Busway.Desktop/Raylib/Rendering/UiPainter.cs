/*
 * Each frame Draw collects the scene's UI elements into one list and sends each, in list order, to
 * a drawing method chosen by its type. Those methods work in the element's own units and share
 * Vertex, which uses Screen to apply the element's matrix and flip y with the height Draw stored.
 * Rounded and axis-aligned plain boxes go through Raylib's shape calls instead, while the rest is
 * fed to rlgl as quads or triangles. Back-face culling is off for the whole run and restored at
 * the end. Sprite pictures are loaded on demand through a library this class owns.
 */
using System.Numerics;
using Busway.Desktop.Raylib.Text;
using Busway.Engine.Ui;
using Raylib_cs;
using Image = Busway.Engine.Ui.Image;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// Draws the scene's UI over the 3D picture, canvas by canvas, back to front: images as boxes with
/// softly rounded corners (or their picture, or the filled part of it), text glyph by glyph from the
/// label's own quads and colours, and UI particles as spinning squares. Engine screen space is y up;
/// Raylib's is y down, so every point is flipped on the way out.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    /// <summary>Corner radius of plain boxes, in canvas units.</summary>
    public const float CornerRadius = 10f;

    private readonly List<UiElement> _elements = new();
    private readonly FontAtlas _font;
    private readonly SpriteLibrary _sprites = new();
    /// <summary>
    /// Window height in pixels, set by Draw before any element is drawn; Screen subtracts from it
    /// to flip y.
    /// </summary>
    private float _screenHeight;

    public UiPainter(FontAtlas font) => _font = font;

    public void Draw(Busway.Engine.Scene.Scene scene, Vector2 screen)
    {
        var ui = scene.Ui;
        if (ui.Canvases.Count == 0)
        {
            return;
        }
        _screenHeight = screen.Y;
        ui.CollectDrawList(_elements);
        // The y flip, mirrored transforms and fans that sweep either way give triangles of both
        // windings, so culling would drop some of them.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _elements.Count; i++)
        {
            // An element of another type falls through the switch and draws nothing.
            switch (_elements[i])
            {
                case Image image:
                    DrawImage(image);
                    break;
                case TextLabel label:
                    DrawText(label);
                    break;
                case UiParticles particles:
                    DrawParticles(particles);
                    break;
            }
        }
        // rlgl only queues vertices, and culling applies when the queue is drawn, so it is flushed
        // while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Unloads the sprite textures only; the font atlas was handed in and stays with its owner.
    /// </summary>
    public void Dispose() => _sprites.Dispose();

    private void DrawImage(Image image)
    {
        var color = ColorConvert.ToRaylib(image.DrawColor);
        // Leaving here, before the sprite lookup, means an invisible image does not cause its
        // picture to be loaded.
        if (color.A == 0)
        {
            return;
        }
        var rect = image.UiRect;
        rect.LocalToScreen(Vector2.Zero);
        var m = rect.Transform.LocalToWorld;
        var local = rect.LocalRect;
        // Find also gives null for a picture it could not load, so such an image takes the plain
        // box path below.
        Texture2D? picture = string.IsNullOrEmpty(image.Sprite) ? null : _sprites.Find(image.Sprite);

        // A radial fill is a wedge, not a rectangle, so it branches off before the filled
        // rectangle is worked out.
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, local, m, color, picture);
            return;
        }
        var part = image.FilledLocalRect;
        if (part.Width <= 0f || part.Height <= 0f)
        {
            return;
        }
        if (picture is Texture2D texture)
        {
            // The picture's matching part: a filled image shows the part of the picture it covers.
            float u0 = (part.XMin - local.XMin) / local.Width, u1 = (part.XMax - local.XMin) / local.Width;
            // Local y runs up but v runs down the picture, hence the 1 minus. With local y from 0
            // to 100 and a part from 0 to 50, v0 is 1 and v1 is 0.5: the picture's lower half.
            float v0 = 1f - (part.YMin - local.YMin) / local.Height, v1 = 1f - (part.YMax - local.YMin) / local.Height;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Vertex(m, part.XMin, part.YMin, u0, v0, color);
            Vertex(m, part.XMax, part.YMin, u1, v0, color);
            Vertex(m, part.XMax, part.YMax, u1, v1, color);
            Vertex(m, part.XMin, part.YMax, u0, v1, color);
            Rlgl.End();
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            return;
        }
        // Raylib's box calls used here take only a position and a size, so a rotated, skewed or
        // mirrored element goes to the quad at the end, with square corners.
        if (MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0f && m.M22 > 0f)
        {
            // Upright: a rounded box, Raylib's own.
            var min = Screen(m, part.XMin, part.YMax);
            float width = part.Width * m.M11, height = part.Height * m.M22;
            // The radius scales with the element and is capped at half the shorter side: a 200 by
            // 12 box at scale 1 gets 6, not 10.
            float radius = MathF.Min(CornerRadius * m.M11, MathF.Min(width, height) * 0.5f);
            var box = new Rectangle(min.X, min.Y, width, height);
            if (radius < 1f)
            {
                Rl.DrawRectangleRec(box, color);
            }
            else
            {
                // Raylib wants roundness as a share of half the shorter side: radius 10 on a 200
                // by 40 box gives 2 * 10 / 40 = 0.5.
                Rl.DrawRectangleRounded(box, 2f * radius / MathF.Min(width, height), 6, color);
            }
            return;
        }
        // The default texture is a single white pixel, so the colour shows unchanged and the
        // texture coordinates don't matter.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Vertex(m, part.XMin, part.YMin, 0, 0, color);
        Vertex(m, part.XMax, part.YMin, 0, 0, color);
        Vertex(m, part.XMax, part.YMax, 0, 0, color);
        Vertex(m, part.XMin, part.YMax, 0, 0, color);
        Rlgl.End();
    }

    private void DrawRadial(Image image, Rect local, in Matrix4x4 m, Color color, Texture2D? picture)
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        int count = RadialFill.Fan(local, image.FillAmount, image.FillOrigin, image.FillClockwise, fan);
        // Fan returns 0 for no fill or an empty rectangle, which also keeps FanVertex from
        // dividing by a zero width or height.
        if (count < 3)
        {
            return;
        }
        Rlgl.SetTexture(picture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        // Each pair of neighbouring edge points makes a triangle with the centre, fan[0]: a full
        // turn's 7 points give 5 triangles.
        for (int i = 1; i + 1 < count; i++)
        {
            FanVertex(m, local, fan[0], color);
            FanVertex(m, local, fan[i], color);
            FanVertex(m, local, fan[i + 1], color);
        }
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>
    /// Texture coordinates are measured against the whole rectangle, so the picture stays still
    /// while the fill uncovers it.
    /// </summary>
    private void FanVertex(in Matrix4x4 m, Rect local, Vector2 p, Color color) =>
        Vertex(m, p.X, p.Y, (p.X - local.XMin) / local.Width, 1f - (p.Y - local.YMin) / local.Height, color);

    private void DrawText(TextLabel label)
    {
        var chars = label.Characters;
        if (chars.Length == 0)
        {
            return;
        }
        var geometry = label.Geometry;
        var vertices = geometry.Vertices;
        var colors = geometry.Colors;
        label.UiRect.LocalToScreen(Vector2.Zero);
        var m = label.Transform.LocalToWorld;
        var tint = label.Tint;
        var glyphs = _font.Glyphs;
        float lineHeight = glyphs.Ascent + glyphs.Descent;
        var texture = _font.Font.Texture;
        float texelX = 1f / MathF.Max(1, texture.Width);
        float texelY = 1f / MathF.Max(1, texture.Height);
        Span<Vector2> corners = stackalloc Vector2[4];

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < chars.Length; i++)
        {
            ref readonly var ch = ref chars[i];
            int v = ch.VertexIndex;
            // Skips characters whose four vertices are not all in the geometry: with 8 vertices,
            // index 4 fits and 5 does not.
            if (!ch.IsVisible || v < 0 || v + 4 > vertices.Length)
            {
                continue;
            }
            var glyph = glyphs.Glyph(ch.Char);
            var quad = vertices.Slice(v, 4);
            GlyphQuad.Place(quad, glyph, lineHeight, corners);
            float u0 = glyph.AtlasX * texelX, u1 = (glyph.AtlasX + glyph.Width) * texelX;
            float v0 = glyph.AtlasY * texelY, v1 = (glyph.AtlasY + glyph.Height) * texelY;
            // At font size 40 the second pass lands 2 units to the right.
            int passes = ch.Bold ? 2 : 1;
            // Bold without a bold face: the glyph again, a hair to the right.
            var shift = new Vector2(ch.FontSize * 0.05f, 0f);
            for (int pass = 0; pass < passes; pass++)
            {
                var d = pass == 0 ? Vector2.Zero : shift;
                // Flushes the queue if four more vertices would not fit, so a long label cannot
                // split a quad.
                Rlgl.CheckRenderBatchLimit(4);
                // Corner k takes the colour of vertex v + k. The order 1, 0, 3, 2 walks round the
                // quad's edge, with corners 1 and 2 on the glyph's top row in the atlas (v0).
                Vertex(m, corners[1].X + d.X, corners[1].Y, u0, v0, ColorConvert.ToRaylib(colors[v + 1] * tint));
                Vertex(m, corners[0].X + d.X, corners[0].Y, u0, v1, ColorConvert.ToRaylib(colors[v] * tint));
                Vertex(m, corners[3].X + d.X, corners[3].Y, u1, v1, ColorConvert.ToRaylib(colors[v + 3] * tint));
                Vertex(m, corners[2].X + d.X, corners[2].Y, u1, v0, ColorConvert.ToRaylib(colors[v + 2] * tint));
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    private void DrawParticles(UiParticles effect)
    {
        var particles = effect.Particles;
        if (particles.Length == 0)
        {
            return;
        }
        effect.UiRect.LocalToScreen(Vector2.Zero);
        var m = effect.Transform.LocalToWorld;
        var tint = effect.Tint;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = ColorConvert.ToRaylib(p.Color * tint);
            if (color.A == 0)
            {
                continue;
            }
            float angle = p.Rotation * MathF.PI / 180f;
            // Half the square's side, turned by the rotation; y below is the same vector a quarter
            // turn on. Size 10 at rotation 0 gives (5, 0) and (0, 5), so the corners lie 5 units
            // either way from the position.
            var x = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (p.Size * 0.5f);
            var y = new Vector2(-x.Y, x.X);
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(m, p.Position.X - x.X - y.X, p.Position.Y - x.Y - y.Y, 0, 0, color);
            Vertex(m, p.Position.X + x.X - y.X, p.Position.Y + x.Y - y.Y, 0, 0, color);
            Vertex(m, p.Position.X + x.X + y.X, p.Position.Y + x.Y + y.Y, 0, 0, color);
            Vertex(m, p.Position.X - x.X + y.X, p.Position.Y - x.Y + y.Y, 0, 0, color);
        }
        Rlgl.End();
    }

    /// <summary>A point in an element's own units to Raylib's window pixels (y down).</summary>
    private Vector2 Screen(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, _screenHeight - (x * m.M12 + y * m.M22 + m.M42));

    /// <summary>
    /// rlgl attaches the current colour and texture coordinate when the position arrives, so
    /// Vertex2f must come last.
    /// </summary>
    private void Vertex(in Matrix4x4 m, float x, float y, float u, float v, Color color)
    {
        var p = Screen(m, x, y);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
