using System.Buffers.Binary;

namespace Plindo.Digests;

/// <summary>
/// What SHA-1 and SHA-256 share: the message's whole 64-byte blocks compressed as they stand, then
/// its tail followed by 0x80, zeros and the message's length in bits (big-endian) in one or two
/// more blocks, and the state written out big-endian as the digest.
/// </summary>
internal static class BlockHash
{
    public const int BlockSize = 64;

    public static void Hash<TRounds>(ReadOnlySpan<byte> data, Span<uint> state, Span<uint> schedule, Span<byte> destination)
        where TRounds : IBlockRounds
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(destination.Length, state.Length * sizeof(uint), nameof(destination));
        var whole = data.Length / BlockSize * BlockSize;
        for (var at = 0; at < whole; at += BlockSize)
        {
            TRounds.Compress(state, schedule, data.Slice(at, BlockSize));
        }
        Span<byte> tail = stackalloc byte[2 * BlockSize];
        var rest = data[whole..];
        rest.CopyTo(tail);
        tail[rest.Length] = 0x80;
        var tailLength = rest.Length + 1 + sizeof(ulong) <= BlockSize ? BlockSize : 2 * BlockSize;
        BinaryPrimitives.WriteUInt64BigEndian(tail[(tailLength - sizeof(ulong))..], (ulong)data.Length * 8);
        for (var at = 0; at < tailLength; at += BlockSize)
        {
            TRounds.Compress(state, schedule, tail.Slice(at, BlockSize));
        }
        for (var i = 0; i < state.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(destination[(i * sizeof(uint))..], state[i]);
        }
    }
}
