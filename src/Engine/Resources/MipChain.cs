namespace Plindo.Engine;

/// <summary>
/// A sprite's pixels as a texture upload takes them: transparent pixels given their opaque
/// neighbours' colour (so filtering leaves no dark fringes), followed by every smaller level down
/// to 1 x 1, each a 2 x 2 box average of the one before, all in one array. It is made off the main
/// thread, so drawing a sprite for the first time only hands the bytes to the graphics card.
/// </summary>
public sealed class MipChain
{
    private MipChain(int width, int height, int levels, byte[] data)
    {
        Width = width;
        Height = height;
        Levels = levels;
        Data = data;
    }

    public int Width { get; }

    public int Height { get; }

    public int Levels { get; }

    /// <summary>RGBA bytes, level 0 first, each level's rows top to bottom.</summary>
    public byte[] Data { get; }

    public static MipChain Prepare(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        int width = image.Width, height = image.Height;
        var levels = 1;
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        var data = GC.AllocateUninitializedArray<byte>(checked((int)total));
        image.Rgba.CopyTo(data, 0);
        BleedColour(data.AsSpan(0, width * height * 4), width, height);
        var offset = 0;
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            var next = offset + w * h * 4;
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            Downsample(data.AsSpan(offset, w * h * 4), w, h, data.AsSpan(next, nw * nh * 4), nw, nh);
            offset = next;
            w = nw;
            h = nh;
        }
        return new MipChain(width, height, levels, data);
    }

    /// <summary>The same chain in grey (alpha kept).</summary>
    public MipChain Greyed()
    {
        var data = (byte[])Data.Clone();
        Desaturate(data);
        return new MipChain(Width, Height, Levels, data);
    }

    /// <summary>Gives fully transparent pixels the average colour of their non-transparent neighbours, a few pixels deep.</summary>
    internal static void BleedColour(Span<byte> rgba, int width, int height)
    {
        var filled = new bool[width * height];
        for (var i = 0; i < filled.Length; i++) filled[i] = rgba[i * 4 + 3] != 0;
        var next = new List<int>();
        for (var pass = 0; pass < 4; pass++)
        {
            next.Clear();
            for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                if (filled[i]) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                for (var nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                {
                    var j = ny * width + nx;
                    if (!filled[j]) continue;
                    r += rgba[j * 4];
                    g += rgba[j * 4 + 1];
                    b += rgba[j * 4 + 2];
                    n++;
                }
                if (n == 0) continue;
                rgba[i * 4] = (byte)(r / n);
                rgba[i * 4 + 1] = (byte)(g / n);
                rgba[i * 4 + 2] = (byte)(b / n);
                next.Add(i);
            }
            if (next.Count == 0) break;
            foreach (var i in next) filled[i] = true;
        }
    }

    internal static void Desaturate(Span<byte> rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var luminance = (byte)Math.Clamp((int)(rgba[i] * 0.3f + rgba[i + 1] * 0.59f + rgba[i + 2] * 0.11f), 0, 255);
            rgba[i] = rgba[i + 1] = rgba[i + 2] = luminance;
        }
    }

    /// <summary>Each target pixel averages the 2 x 2 (or, along an edge of size 1, 2 x 1) source pixels it covers.</summary>
    private static void Downsample(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int targetWidth, int targetHeight)
    {
        var stepX = width > 1 ? 2 : 1;
        var stepY = height > 1 ? 2 : 1;
        var count = stepX * stepY;
        for (var y = 0; y < targetHeight; y++)
        for (var x = 0; x < targetWidth; x++)
        {
            var to = (y * targetWidth + x) * 4;
            for (var channel = 0; channel < 4; channel++)
            {
                var sum = 0;
                for (var dy = 0; dy < stepY; dy++)
                for (var dx = 0; dx < stepX; dx++)
                    sum += source[((y * stepY + dy) * width + x * stepX + dx) * 4 + channel];
                target[to + channel] = (byte)((sum + count / 2) / count);
            }
        }
    }
}
