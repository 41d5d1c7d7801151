using System.Buffers.Binary;

namespace Plindo.Digests;

/// <summary>
/// The message padding of SHA-1 and SHA-256: after the message's whole 64-byte blocks, its tail
/// followed by 0x80, zeros and the message's length in bits (big-endian) fills one or two blocks.
/// </summary>
internal static class MessagePadding
{
    public const int BlockSize = 64;

    /// <summary>The bytes of <paramref name="data"/> in whole blocks, hashed as they stand.</summary>
    public static int WholeBlocksLength(ReadOnlySpan<byte> data) => data.Length / BlockSize * BlockSize;

    /// <summary>Writes the padded tail into <paramref name="tail"/> (two blocks long, zeroed) and returns its
    /// length: one block or two.</summary>
    public static int PadTail(ReadOnlySpan<byte> data, Span<byte> tail)
    {
        var rest = data[WholeBlocksLength(data)..];
        rest.CopyTo(tail);
        tail[rest.Length] = 0x80;
        var length = rest.Length + 1 + sizeof(ulong) <= BlockSize ? BlockSize : 2 * BlockSize;
        BinaryPrimitives.WriteUInt64BigEndian(tail[(length - sizeof(ulong))..], (ulong)data.Length * 8);
        return length;
    }
}
