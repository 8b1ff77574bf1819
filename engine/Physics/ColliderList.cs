namespace Engine;

/// <summary>
/// A growing list of colliders for the per-step passes. Each entry is wrapped in a struct, so
/// storing one skips the array's element type check that a plain list of a base class pays.
/// </summary>
internal sealed class ColliderList
{
    private Entry[] _items = new Entry[64];

    public int Count { get; private set; }

    public Collider this[int index] => _items[index].Collider!;

    public void Add(Collider collider)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
        }

        _items[Count++].Collider = collider;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    private struct Entry
    {
        public Collider? Collider;
    }
}
