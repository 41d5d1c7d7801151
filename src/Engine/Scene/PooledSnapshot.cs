using System.Buffers;

namespace Plindo.Engine;

/// <summary>
/// A copy of a list to walk while callbacks may change the list, held in a pooled array, so that
/// walking a node tree (activation, destruction, waking a prefab) allocates nothing.
/// </summary>
internal readonly ref struct PooledSnapshot<T> where T : class
{
    private readonly T[] items;
    private readonly int count;

    public PooledSnapshot(List<T> list)
    {
        count = list.Count;
        items = ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        list.CopyTo(items);
    }

    public ReadOnlySpan<T> Items => items.AsSpan(0, count);

    public void Dispose()
    {
        Array.Clear(items, 0, count);
        ArrayPool<T>.Shared.Return(items);
    }
}
