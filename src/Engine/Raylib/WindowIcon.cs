using System.Runtime.InteropServices;
using Raylib_cs;
using RaylibImage = Raylib_cs.Image;

namespace Plindo.Engine;

/// <summary>Gives the open window its icon, in several sizes so the desktop can pick the sharpest.</summary>
internal static class WindowIcon
{
    /// <remarks>The windowing library copies the pixels, so they are pinned only for the call.</remarks>
    public static unsafe void Apply(IReadOnlyList<PixelImage> sizes)
    {
        if (sizes.Count == 0) return;
        var pins = new GCHandle[sizes.Count];
        var images = new RaylibImage[sizes.Count];
        try
        {
            for (var i = 0; i < sizes.Count; i++)
            {
                pins[i] = GCHandle.Alloc(sizes[i].Rgba, GCHandleType.Pinned);
                images[i] = new RaylibImage
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = sizes[i].Width,
                    Height = sizes[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (RaylibImage* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }
}
