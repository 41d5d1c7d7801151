using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Plindo.Server.Protocol;

/// <summary>
/// Cryptographically strong random values (tokens, codes, user ids, the signing key). On Linux they
/// come straight from the kernel (getrandom), because the runtime's generator there goes through
/// OpenSSL, whose start alone costs the game's process about 5 MiB; elsewhere, and should the call
/// fail, the runtime's generator gives them.
/// </summary>
internal static class RandomSource
{
    private const int Interrupted = 4; // EINTR

    public static byte[] GetBytes(int count)
    {
        var bytes = new byte[count];
        Fill(bytes);
        return bytes;
    }

    public static void Fill(Span<byte> destination)
    {
        while (!destination.IsEmpty && OperatingSystem.IsLinux())
        {
            var read = FromKernel(destination);
            if (read < 0)
            {
                break;
            }
            destination = destination[read..];
        }
        if (!destination.IsEmpty)
        {
            RandomNumberGenerator.Fill(destination);
        }
    }

    /// <summary>A uniformly drawn number from <paramref name="fromInclusive"/> up to, not including,
    /// <paramref name="toExclusive"/>.</summary>
    public static int GetInt32(int fromInclusive, int toExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(toExclusive, fromInclusive);
        var highest = (uint)(toExclusive - fromInclusive - 1);
        if (highest == 0)
        {
            return fromInclusive;
        }
        // Draws under the smallest covering power of two, again until one falls in the range, so
        // every number is equally likely.
        var mask = uint.MaxValue >> BitOperations.LeadingZeroCount(highest);
        Span<byte> bytes = stackalloc byte[sizeof(uint)];
        uint value;
        do
        {
            Fill(bytes);
            value = BitConverter.ToUInt32(bytes) & mask;
        }
        while (value > highest);
        return (int)(fromInclusive + value);
    }

    /// <summary><paramref name="length"/> characters, each drawn uniformly from <paramref name="choices"/>.</summary>
    public static string GetString(string choices, int length)
    {
        ArgumentException.ThrowIfNullOrEmpty(choices);
        return string.Create(length, choices, (text, alphabet) =>
        {
            for (var i = 0; i < text.Length; i++)
            {
                text[i] = alphabet[GetInt32(0, alphabet.Length)];
            }
        });
    }

    /// <summary><paramref name="length"/> random lower-case hexadecimal digits.</summary>
    public static string GetHexString(int length) => GetString("0123456789abcdef", length);

    // The bytes read, 0 when interrupted by a signal, -1 when the kernel cannot give any.
    private static int FromKernel(Span<byte> destination)
    {
        try
        {
            var read = getrandom(ref MemoryMarshal.GetReference(destination), (nuint)destination.Length, 0);
            if (read >= 0)
            {
                return (int)read;
            }
            return Marshal.GetLastPInvokeError() == Interrupted ? 0 : -1;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [DllImport("libc", EntryPoint = "getrandom", SetLastError = true)]
    private static extern nint getrandom(ref byte buffer, nuint length, uint flags);
}
