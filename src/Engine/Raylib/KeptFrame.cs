using System.Numerics;
using Raylib_cs;

namespace Plindo.Engine;

/// <summary>
/// The last drawn picture of the window, kept in a texture of the window's size: a frame draws
/// into it only where something changed, then shows the whole of it. The window's own buffers hold
/// nothing from one frame to the next once they are swapped, so they cannot keep it themselves.
/// The texture is drawn with its first row at the top, as the window's buffer lies in memory, so the
/// software rasteriser meets every pixel as it would there and the picture comes out the same to
/// the bit; scissors are given in the same rows (<see cref="Scissor"/>).
/// </summary>
internal sealed class KeptFrame : IDisposable
{
    private RenderTexture2D target;

    public int Width => target.Texture.Width;

    public int Height => target.Texture.Height;

    /// <summary>Makes the texture the window's size; a new one holds no picture until it is drawn whole.</summary>
    public void Fit(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (target.Id != 0 && width == Width && height == Height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = ColourOnly(width, height);
    }

    // A framebuffer with a colour texture alone: flat drawing needs no depth buffer (the library's own render texture adds one of the window's size).
    private static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer)) EngineLog.Warn("the kept picture's framebuffer is incomplete");
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>Drawing from here goes into the texture, clipped to <paramref name="pixels"/>, cleared there to <paramref name="background"/>.</summary>
    public void BeginDrawing(Rect pixels, Raylib_cs.Color background)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Width, 0, Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Scissor((int)pixels.X, (int)pixels.Y, (int)pixels.Width, (int)pixels.Height);
        Raylib.ClearBackground(background);
        EndScissor();
    }

    public void EndDrawing() => Raylib.EndTextureMode();

    /// <summary>Limits drawing to a rectangle of window pixels (origin top-left) until the next scissor or <see cref="EndScissor"/>.</summary>
    public static void Scissor(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
    }

    public static void EndScissor()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Copies the kept picture onto the window's buffer as it is, without blending (its alpha is not the window's).</summary>
    public void Show()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, Width, Height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
