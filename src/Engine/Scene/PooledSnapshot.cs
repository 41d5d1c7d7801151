using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Plindo.Engine;

/// <summary>
/// A copy of a list to walk while callbacks may change the list, held in a pooled array, so that
/// walking a node tree (activation, destruction, waking a prefab) allocates nothing. An empty list
/// (a leaf's children, a bare node's components) takes no array at all, and a list of one (a node
/// with only its image) keeps its item in the snapshot itself.
/// </summary>
internal readonly ref struct PooledSnapshot<T> where T : class
{
    private readonly T[]? items;
    private readonly T? single;
    private readonly int count;

    public PooledSnapshot(List<T> list)
    {
        count = list.Count;
        if (count == 0) return;
        if (count == 1)
        {
            single = list[0];
            return;
        }
        items = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(items);
    }

    [UnscopedRef]
    public ReadOnlySpan<T> Items => items is not null ? items.AsSpan(0, count) : count == 1 ? new ReadOnlySpan<T>(in single!) : default;

    public void Dispose()
    {
        if (items is null) return;
        Array.Clear(items, 0, count);
        ArrayPool<T>.Shared.Return(items);
    }
}
