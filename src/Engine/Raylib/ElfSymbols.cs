using System.Buffers.Binary;
using System.Text;

namespace Plindo.Engine;

/// <summary>
/// The values of named functions in a 64-bit little-endian ELF shared object's full symbol table
/// (local symbols included, as long as the file is not stripped). A value is the offset from the
/// object's load address.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableSection = 2;
    private const int SymbolSize = 24;

    /// <summary>The values of those of <paramref name="names"/> the file defines; empty when the file is not a readable ELF64 object.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            var file = File.ReadAllBytes(path);
            ReadSymbols(file, names, found);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            found.Clear();
        }
        return found;
    }

    private static void ReadSymbols(ReadOnlySpan<byte> file, IReadOnlySet<string> names, Dictionary<string, ulong> found)
    {
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F') return;
        if (file[4] != 2 || file[5] != 1) return; // 64-bit, little-endian
        var sectionTable = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = file.Slice(sectionTable + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection) continue;
            var symbols = Slice(file, section);
            var linked = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = Slice(file, file.Slice(sectionTable + linked * sectionSize, sectionSize));
            for (var offset = 0; offset + SymbolSize <= symbols.Length; offset += SymbolSize)
            {
                var symbol = symbols.Slice(offset, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                var nameStart = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameStart <= 0 || nameStart >= strings.Length) continue;
                var rest = strings[nameStart..];
                var name = Encoding.ASCII.GetString(rest[..Math.Max(0, rest.IndexOf((byte)0))]);
                if (names.Contains(name)) found.TryAdd(name, value);
            }
        }
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ReadOnlySpan<byte> section)
    {
        var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
        var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
        return file.Slice(offset, size);
    }
}
