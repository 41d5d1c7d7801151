/*
 * Turns image and text commands into textured triangles and quads in window pixels. BeginFrame
 * sets the design-to-window matrix and the scissor that the draw calls rely on, and EndFrame
 * leaves the text shader and the scissor again, so drawing and clipping belong between the two.
 * DrawImage and DrawText append the window matrix to the node's transform, drop what misses the
 * cull rectangle, and send the rest through Quad or DrawRadial. Local coordinates have y pointing
 * up, while texture v runs down from the top, which is why v is flipped throughout.
 */
using System.Numerics;
using Raylib_cs;

namespace Plindo.Engine;

/// <summary>
/// Draws through Raylib's batched immediate mode: every image and glyph is a textured quad (or a
/// triangle fan for radial fills) transformed by the node's matrix and the window's letterbox, so
/// rotation, scale and 9-slices cost no extra draw calls. Text switches to the distance-field
/// shader only when the previous draw was an image. A frame may cover part of the target only: it
/// is scissored to that rectangle, and quads that lie wholly outside the scissor are not sent.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly TextureCache textures;
    private readonly RaylibFont font;
    /// <summary>
    /// Each entry is already intersected with the one below it, so the top alone is the clip in
    /// force.
    /// </summary>
    private readonly Stack<Rect> clips = new();
    private Matrix3x2 screen;
    /// <summary>
    /// The frame's own rectangle in target pixels, which applies whenever the clip stack is empty.
    /// </summary>
    private Rect region;
    private Rect cull;
    /// <summary>
    /// Mirrors the shader mode last set through SetTextShader; changing the mode elsewhere would
    /// make this stale.
    /// </summary>
    private bool inTextShader;

    public RaylibRenderer(RaylibFont font, float displayDensity)
    {
        this.font = font;
        textures = new TextureCache(displayDensity);
    }

    public ITextMeasurer Measurer => font;

    public int TextureCount => textures.Count;

    /// <summary>Whether the sprite's texture was uploaded (so painting it ahead would be wasted).</summary>
    public bool HasTexture(Sprite sprite) => textures.Holds(sprite);

    /// <summary>Unloads the textures of the sprites not in <paramref name="kept"/>; returns those sprites.</summary>
    public List<Sprite> ReleaseTexturesBut(IReadOnlySet<Sprite> kept) => textures.ReleaseAllBut(kept);

    /// <summary>Starts drawing into the whole-pixel rectangle <paramref name="pixels"/> of the current target.</summary>
    public void BeginFrame(Letterbox letterbox, Rect pixels)
    {
        screen = letterbox.DesignToWindowMatrix;
        region = pixels;
        clips.Clear();
        // Winding varies here: clockwise and counter-clockwise radial fills emit opposite
        // triangles, and a mirrored transform flips quads. With culling on, some of them would
        // vanish.
        Rlgl.DisableBackfaceCulling();
        Scissor(region);
    }

    public void EndFrame()
    {
        SetTextShader(false);
        KeptFrame.EndScissor();
        clips.Clear();
    }

    public void DrawImage(in ImageDrawCommand command)
    {
        var rect = command.Rect;
        // Matrix3x2 multiplies row vectors, so the left factor applies first: node to design
        // space, then design space to window.
        var m = command.Transform * screen;
        // Tested before the shader and texture steps, so a hidden image neither interrupts a run
        // of text nor asks the cache for its texture.
        if (Culled(m, rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height)) return;
        SetTextShader(false);
        uint textureId;
        // Only the sliced case reads these sizes, and it requires a sprite. Without a sprite,
        // Raylib's default white texture is used, so the tint gives a solid colour.
        float pixelWidth = 1, pixelHeight = 1;
        if (command.Sprite is { } sprite)
        {
            var texture = textures.Get(sprite, command.Grey);
            textureId = texture.Id;
            pixelWidth = texture.Width;
            pixelHeight = texture.Height;
        }
        else textureId = Rlgl.GetTextureIdDefault();
        var color = ToRaylib(command.Color);
        switch (command.Type)
        {
            // A sliced image with no sprite or an all-zero border falls through to the plain quad
            // below.
            case ImageType.Sliced when command.Sprite is { } sliced && sliced.Border != Vector4.Zero:
                DrawSliced(textureId, m, rect, sliced, pixelWidth, pixelHeight, color);
                break;
            case ImageType.Filled:
                DrawRadial(textureId, m, rect, command, color);
                break;
            default:
                Quad(textureId, m, rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, 0, 0, 1, 1, color);
                break;
        }
    }

    public void DrawText(ReadOnlySpan<char> text, in Matrix3x2 transform, Vector2 topLeft, float fontSize, Color color)
    {
        // With a bitmap atlas or the built-in font there is no shader, so text is drawn in the
        // same mode as images.
        SetTextShader(font.Shader is not null);
        var raylibFont = font.Font;
        var m = transform * screen;
        var scale = fontSize / raylibFont.BaseSize;
        var rgba = ToRaylib(color);
        var padding = raylibFont.GlyphPadding;
        var textureWidth = (float)raylibFont.Texture.Width;
        var textureHeight = (float)raylibFont.Texture.Height;
        var x = topLeft.X;
        // Half of the extra line spacing goes above the glyphs. At size 20 the line is 24 high, so
        // the glyphs start 2 below topLeft.Y.
        var lineTop = topLeft.Y - fontSize * (RaylibFont.LineSpacing - 1f) / 2f;
        foreach (var character in text)
        {
            var index = font.IndexOf(character);
            if (character != ' ')
            {
                var glyph = raylibFont.Glyphs[index];
                var rec = raylibFont.Recs[index];
                // The quad is grown by the atlas padding on each side, and the texture coordinates
                // below grow by the same amount, so the glyph keeps its size and place. With scale
                // 0.5, padding 4 and OffsetX 2, the quad starts 1 unit left of the pen.
                var left = x + (glyph.OffsetX - padding) * scale;
                // OffsetY counts downward from the line's top, so it is subtracted in this y-up
                // space.
                var top = lineTop - (glyph.OffsetY - padding) * scale;
                var width = (rec.Width + 2 * padding) * scale;
                var height = (rec.Height + 2 * padding) * scale;
                var u0 = (rec.X - padding) / textureWidth;
                var v0 = (rec.Y - padding) / textureHeight;
                var u1 = (rec.X + rec.Width + padding) / textureWidth;
                var v1 = (rec.Y + rec.Height + padding) / textureHeight;
                if (!Culled(m, left, top - height, left + width, top)) Quad(raylibFont.Texture.Id, m, left, top - height, left + width, top, u0, v0, u1, v1, rgba);
            }
            // Runs for spaces and culled glyphs too, and uses the same advance as MeasureWidth, so
            // drawn text matches its measured width.
            x += font.Advance(index, scale);
        }
    }

    public void PushClip(in Matrix3x2 transform, Rect localRect)
    {
        // Intersecting with the enclosing clip means a nested clip can only narrow the visible
        // area. The result is an upright rectangle even if the transform rotates.
        var box = BoundsRecorder.PixelBounds(transform * screen, localRect).Intersect(clips.Count > 0 ? clips.Peek() : region);
        clips.Push(box);
        Scissor(box);
    }

    public void PopClip()
    {
        // Needs a matching PushClip; popping an empty stack throws.
        clips.Pop();
        Scissor(clips.Count > 0 ? clips.Peek() : region);
    }

    private void SetTextShader(bool on)
    {
        // Changing the shader makes Raylib flush its batch, so repeated requests for the current
        // mode must cost nothing. Callers pass true only when the font has a shader.
        if (on == inTextShader) return;
        inTextShader = on;
        if (on) Raylib.BeginShaderMode(font.Shader!.Value);
        else Raylib.EndShaderMode();
    }

    // The pixels the scissor lets through, one more on each side for culling, so a quad is dropped only when it cannot touch them.
    private void Scissor(Rect box)
    {
        int x = (int)MathF.Floor(box.X), y = (int)MathF.Floor(box.Y), width = (int)MathF.Ceiling(box.Width), height = (int)MathF.Ceiling(box.Height);
        KeptFrame.Scissor(x, y, width, height);
        // A box at (10, 20) of 100 by 50 gives a cull rectangle at (9, 19) of 102 by 52.
        cull = new Rect(x - 1, y - 1, width + 2, height + 2);
    }

    /// <summary>
    /// The matrix must already include the window transform, because cull is in target pixels.
    /// </summary>
    private bool Culled(in Matrix3x2 m, float x0, float y0, float x1, float y1) =>
        !BoundsRecorder.PixelBounds(m, Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1))).Overlaps(cull);

    private static void DrawSliced(uint textureId, in Matrix3x2 m, Rect rect, Sprite sprite, float pixelWidth, float pixelHeight, Raylib_cs.Color color)
    {
        // Border: left, top, right, bottom in design units of the sprite; shrink evenly when the rectangle is smaller.
        var border = sprite.Border;
        // Borders of 10 and 10 in a width of 15 give 0.75, so each side takes 7.5 and the middle
        // column has no width. The sum's own test keeps zero borders from dividing by zero.
        var fitX = border.X + border.Z > rect.Width && border.X + border.Z > 0 ? rect.Width / (border.X + border.Z) : 1f;
        var fitY = border.Y + border.W > rect.Height && border.Y + border.W > 0 ? rect.Height / (border.Y + border.W) : 1f;
        Span<float> xs = [rect.X, rect.X + border.X * fitX, rect.X + rect.Width - border.Z * fitX, rect.X + rect.Width];
        // Rows run from bottom to top, so the bottom border (W) comes first, and vs runs from 1 to
        // 0 to match.
        Span<float> ys = [rect.Y, rect.Y + border.W * fitY, rect.Y + rect.Height - border.Y * fitY, rect.Y + rect.Height];
        var pixelsPerUnitX = pixelWidth / Math.Max(1e-3f, sprite.Size.X);
        var pixelsPerUnitY = pixelHeight / Math.Max(1e-3f, sprite.Size.Y);
        // The texture size cancels out: a border of 8 on a sprite 32 wide gives 0.25 at any
        // resolution. The unshrunk border is used, so a squeezed corner is scaled down rather than
        // cropped.
        Span<float> us = [0, border.X * pixelsPerUnitX / pixelWidth, 1 - border.Z * pixelsPerUnitX / pixelWidth, 1];
        Span<float> vs = [1, 1 - border.W * pixelsPerUnitY / pixelHeight, border.Y * pixelsPerUnitY / pixelHeight, 0];
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            // Skips cells left empty by a zero border or by shrinking.
            if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row]) continue;
            Quad(textureId, m, xs[column], ys[row], xs[column + 1], ys[row + 1], us[column], vs[row + 1], us[column + 1], vs[row], color);
        }
    }

    private static void DrawRadial(uint textureId, in Matrix3x2 m, Rect rect, in ImageDrawCommand command, Raylib_cs.Color color)
    {
        var amount = Math.Clamp(command.FillAmount, 0f, 1f);
        if (amount <= 0f) return;
        // A full turn would make the start and end points coincide, and a plain quad covers the
        // same area.
        if (amount >= 1f)
        {
            Quad(textureId, m, rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, 0, 0, 1, 1, color);
            return;
        }
        var centre = rect.Center;
        var sweep = 360f * amount;
        var direction = command.FillClockwise ? -1f : 1f;
        // Room for the start point, up to four corners and the end point.
        Span<Vector2> points = stackalloc Vector2[6];
        var count = 0;
        points[count++] = Boundary(rect, command.FillOriginDegrees);
        Span<float> cornerDistances = stackalloc float[4];
        Span<Vector2> corners = [rect.Min, new Vector2(rect.X + rect.Width, rect.Y), rect.Max, new Vector2(rect.X, rect.Y + rect.Height)];
        for (var i = 0; i < 4; i++)
        {
            var angle = MathF.Atan2(corners[i].Y - centre.Y, corners[i].X - centre.X) * 180f / MathF.PI;
            // Degrees from the origin to the corner, measured along the fill and wrapped to be
            // non-negative. On a square with origin 90 and a clockwise fill, the top-right corner
            // (45) is at 45 and the top-left (135) is at 315. A quarter fill sweeps 90, so it
            // passes only the top-right.
            var distance = (direction * (angle - command.FillOriginDegrees)) % 360f;
            cornerDistances[i] = distance < 0 ? distance + 360f : distance;
        }
        // Picks the swept corners nearest first, so the outline follows the edge in order; out of
        // order, the triangles would overlap.
        for (var pass = 0; pass < 4; pass++)
        {
            var best = -1;
            for (var i = 0; i < 4; i++)
                if (cornerDistances[i] < sweep && (best < 0 || cornerDistances[i] < cornerDistances[best])) best = i;
            if (best < 0) break;
            points[count++] = corners[best];
            // Marks the corner as used, since this is above any sweep.
            cornerDistances[best] = float.MaxValue;
        }
        points[count++] = Boundary(rect, command.FillOriginDegrees + direction * sweep);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < count; i++)
        {
            // Reserves a whole triangle, so a full batch is flushed between triangles and not
            // inside one.
            Rlgl.CheckRenderBatchLimit(3);
            Vertex(m, rect, centre);
            Vertex(m, rect, points[i]);
            Vertex(m, rect, points[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Casts a ray from the centre and stops at the nearer pair of sides. For a 100 by 60
    /// rectangle, 0 degrees gives the offset (50, 0) and 45 degrees gives about (30, 30).
    /// </summary>
    private static Vector2 Boundary(Rect rect, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var half = rect.Size / 2f;
        // A ray nearly parallel to these sides never meets them, so the other pair decides and no
        // division by zero occurs.
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return rect.Center + direction * MathF.Min(tx, ty);
    }

    private static void Vertex(in Matrix3x2 m, Rect rect, Vector2 local)
    {
        // Coordinates follow from the position within the rectangle, so a partial fill reveals the
        // picture without stretching it. A zero-sized side gives 0.
        var u = rect.Width > 0 ? (local.X - rect.X) / rect.Width : 0;
        var v = rect.Height > 0 ? 1 - (local.Y - rect.Y) / rect.Height : 0;
        var p = Vector2.Transform(local, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A textured quad from local (x0, y0) bottom-left to (x1, y1) top-right; (u0, v0) is the texture's top-left.</summary>
    private static void Quad(uint textureId, in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        // Each corner is transformed on its own, so rotation and skew carry through to the quad.
        var topLeft = Vector2.Transform(new Vector2(x0, y1), m);
        var bottomLeft = Vector2.Transform(new Vector2(x0, y0), m);
        var bottomRight = Vector2.Transform(new Vector2(x1, y0), m);
        var topRight = Vector2.Transform(new Vector2(x1, y1), m);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Corners go round the outline from the top-left, pairing y1 with v0; another order would
        // twist or flip the picture.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Raylib_cs.Color ToRaylib(Color color) => new(color.RByte, color.GByte, color.BByte, color.AByte);

    /// <summary>
    /// Releases the textures only; the font was handed in and must be disposed separately.
    /// </summary>
    public void Dispose() => textures.Dispose();
}
