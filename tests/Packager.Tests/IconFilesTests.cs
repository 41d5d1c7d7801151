/*
 * Has the icon set written into a temporary folder, then reads the Linux PNGs, the Windows .ico
 * and the macOS .icns back from their bytes. The two containers are walked by hand, header first,
 * and each embedded picture goes to AssertPng, which decodes it and compares its size. Two further
 * tests look at the alpha of the painted icon and at the sizes the .ico builder rejects.
 */
using System.Buffers.Binary;
using System.Text;
using SkiaSharp;
using Vantor.Kesta.Assets;

namespace Plindo.Packager.Tests;

public sealed class IconFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plindo-icons-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_icon_set_holds_every_size_each_platform_reads_as_a_decodable_picture_of_that_size()
    {
        IconSet.Write(folder);

        foreach (var size in IconSet.LinuxSizes)
            AssertPng(File.ReadAllBytes(Path.Combine(folder, "icons", "hicolor", $"{size}x{size}", "apps", "plindo.png")), size);

        var ico = File.ReadAllBytes(Path.Combine(folder, "plindo.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconSet.WindowsSizes.Length, count);
        // The first picture must start right after the 6-byte header and the 16-byte entries, at
        // 54 for three of them. Moving end past each picture makes a gap, an overlap or trailing
        // bytes fail.
        var end = 6 + 16 * count;
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The directory holds the width in one byte, so 256 is stored as 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(IconSet.WindowsSizes[i], size);
            Assert.Equal(end, offset);
            AssertPng(ico.AsSpan(offset, length).ToArray(), size);
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);

        var icns = File.ReadAllBytes(Path.Combine(folder, "plindo.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        // Turns the table round to look sizes up by type; a type listed under two sizes would
        // throw here.
        var sizeOfType = IcnsFile.TypesBySize.SelectMany(pair => pair.Value.Select(type => (type, pair.Key))).ToDictionary();
        var types = new List<string>();
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            // The stated length includes the 8-byte chunk header.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            AssertPng(icns.AsSpan(at + 8, length - 8).ToArray(), sizeOfType[type]);
            types.Add(type);
            at += length;
        }
        // Compared as sorted lists, so a type written twice fails as well as a missing one.
        Assert.Equal(sizeOfType.Keys.Order(), types.Order());
    }

    [Fact]
    public void The_painted_icon_is_a_tile_with_clear_corners_and_an_opaque_middle()
    {
        var icon = AppIcon.Paint(64);
        // Alpha is the last of four bytes per pixel: (32, 32) at width 64 is byte 8323.
        byte Alpha(int x, int y) => icon.Rgba[(y * icon.Width + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(63, 63));
        Assert.Equal(255, Alpha(32, 32));
        Assert.Equal(255, Alpha(6, 32));
    }

    /// <summary>
    /// 0 would read back as 256, and 257 does not fit the byte.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    public void A_windows_icon_refuses_sizes_its_directory_cannot_state(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IcoFile.Build([(size, [1, 2, 3])]));

    private static void AssertPng(byte[] png, int size)
    {
        using var bitmap = SKBitmap.Decode(png);
        Assert.NotNull(bitmap);
        Assert.Equal((size, size), (bitmap.Width, bitmap.Height));
    }
}
