using System.Buffers;

namespace Plindo.Engine;

/// <summary>
/// A copy of a list to walk while callbacks may change the list, held in a pooled array, so that
/// walking a node tree (activation, destruction, waking a prefab) allocates nothing. An empty list
/// (a leaf's children, a bare node's components) takes no array at all.
/// </summary>
internal readonly ref struct PooledSnapshot<T> where T : class
{
    private readonly T[] items;
    private readonly int count;

    public PooledSnapshot(List<T> list)
    {
        count = list.Count;
        if (count == 0)
        {
            items = [];
            return;
        }
        items = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(items);
    }

    public ReadOnlySpan<T> Items => items.AsSpan(0, count);

    public void Dispose()
    {
        if (count == 0) return;
        Array.Clear(items, 0, count);
        ArrayPool<T>.Shared.Return(items);
    }
}
