using System.Buffers.Binary;
using System.Text;

namespace Plindo.Packager;

/// <summary>
/// A macOS icon file: "icns", the file's length, then one chunk per image (a four-letter type, the
/// chunk's length with its 8-byte head, the PNG). Each pixel size has its types, the Retina ones
/// (ic11 to ic14, ic10) being the doubled point sizes.
/// </summary>
internal static class IcnsFile
{
    /// <summary>The chunk types of each pixel size this file can hold.</summary>
    public static readonly IReadOnlyDictionary<int, string[]> TypesBySize = new Dictionary<int, string[]>
    {
        [16] = ["icp4"],
        [32] = ["icp5", "ic11"],
        [64] = ["icp6", "ic12"],
        [128] = ["ic07"],
        [256] = ["ic08", "ic13"],
        [512] = ["ic09", "ic14"],
        [1024] = ["ic10"],
    };

    public static byte[] Build(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var chunks = new List<(string Type, byte[] Png)>();
        foreach (var (size, types) in TypesBySize)
        {
            if (!pngBySize.TryGetValue(size, out var png)) continue;
            foreach (var type in types) chunks.Add((type, png));
        }
        if (chunks.Count == 0) throw new ArgumentException("no image of a size an icns file holds", nameof(pngBySize));
        var length = 8 + chunks.Sum(chunk => 8 + chunk.Png.Length);
        var file = new byte[length];
        Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)length);
        var offset = 8;
        foreach (var (type, png) in chunks)
        {
            Encoding.ASCII.GetBytes(type, file.AsSpan(offset));
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(offset + 4), (uint)(8 + png.Length));
            png.CopyTo(file, offset + 8);
            offset += 8 + png.Length;
        }
        return file;
    }
}
