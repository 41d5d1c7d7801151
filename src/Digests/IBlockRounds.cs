namespace Plindo.Digests;

/// <summary>One algorithm's compression of a 64-byte block into its state (<see cref="BlockHash"/>).</summary>
internal interface IBlockRounds
{
    static abstract void Compress(Span<uint> state, Span<uint> schedule, ReadOnlySpan<byte> block);
}
