/*
 * Computes a 20-byte SHA-1 digest in one call, with no state kept between calls. The array
 * overload allocates the result and passes it to the span overload, which sets the starting state
 * and hands it to BlockHash.Hash. That method splits and pads the message, calls Rounds.Compress
 * for each block in order, and writes out the final state.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Plindo.Digests;

/// <summary>
/// SHA-1 (FIPS 180-4) in managed code, for the game server's request signatures, whose protocol
/// fixes it. The runtime's own starts OpenSSL on Linux (see <see cref="Sha256"/>).
/// </summary>
public static class Sha1
{
    public const int HashSizeInBytes = 20;

    public static byte[] HashData(ReadOnlySpan<byte> data)
    {
        var digest = new byte[HashSizeInBytes];
        HashData(data, digest);
        return digest;
    }

    /// <summary>
    /// The destination needs at least 20 bytes, or BlockHash.Hash throws before hashing; bytes
    /// beyond the first 20 are left alone.
    /// </summary>
    public static void HashData(ReadOnlySpan<byte> data, Span<byte> destination)
    {
        Span<uint> state = [0x67452301, 0xefcdab89, 0x98badcfe, 0x10325476, 0xc3d2e1f0];
        // One 80-word schedule serves all blocks, since Compress overwrites every word of it.
        BlockHash.Hash<Rounds>(data, state, stackalloc uint[80], destination);
    }

    private readonly struct Rounds : IBlockRounds
    {
        public static void Compress(Span<uint> state, Span<uint> w, ReadOnlySpan<byte> block)
        {
            for (var t = 0; t < 16; t++)
            {
                w[t] = BinaryPrimitives.ReadUInt32BigEndian(block[(t * 4)..]);
            }
            for (var t = 16; t < 80; t++)
            {
                w[t] = BitOperations.RotateLeft(w[t - 3] ^ w[t - 8] ^ w[t - 14] ^ w[t - 16], 1);
            }
            uint a = state[0], b = state[1], c = state[2], d = state[3], e = state[4];
            for (var t = 0; t < 80; t++)
            {
                uint mix, constant;
                if (t < 20)
                {
                    // Each bit of b chooses: 1 takes the bit from c, 0 from d.
                    mix = (b & c) | (~b & d);
                    constant = 0x5a827999;
                }
                else if (t < 40)
                {
                    mix = b ^ c ^ d;
                    constant = 0x6ed9eba1;
                }
                else if (t < 60)
                {
                    // Each result bit is the value held by at least two of b, c and d.
                    mix = (b & c) | (b & d) | (c & d);
                    constant = 0x8f1bbcdc;
                }
                else
                {
                    mix = b ^ c ^ d;
                    constant = 0xca62c1d6;
                }
                // The sum must wrap modulo 2^32, so it cannot run in a checked context.
                var temp = BitOperations.RotateLeft(a, 5) + mix + e + constant + w[t];
                // The order matters: each variable takes its neighbour's old value before that
                // neighbour is overwritten.
                e = d;
                d = c;
                c = BitOperations.RotateLeft(b, 30);
                b = a;
                a = temp;
            }
            // Adding to the old state, not replacing it, chains this block to those before it.
            state[0] += a;
            state[1] += b;
            state[2] += c;
            state[3] += d;
            state[4] += e;
        }
    }
}
