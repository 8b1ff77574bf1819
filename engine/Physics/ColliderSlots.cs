namespace Engine;

/// <summary>
/// Every registered collider's slot: its listed bounds and a visit stamp packed in arrays, so the
/// broad phase tests neighbours without touching the collider objects until their boxes meet.
/// </summary>
internal sealed class ColliderSlots
{
    private readonly Stack<int> _free = new();
    private int _used;

    public Collider?[] Colliders { get; private set; } = new Collider?[64];

    /// <summary>The bounds each collider had when the broad phase last listed it.</summary>
    public Bounds[] Bounds { get; private set; } = new Bounds[64];

    public int[] Stamps { get; private set; } = new int[64];

    public int Add(Collider collider)
    {
        if (!_free.TryPop(out var slot))
        {
            slot = _used++;
            if (slot == Colliders.Length)
            {
                var size = slot * 2;
                var colliders = Colliders;
                var bounds = Bounds;
                var stamps = Stamps;
                Array.Resize(ref colliders, size);
                Array.Resize(ref bounds, size);
                Array.Resize(ref stamps, size);
                Colliders = colliders;
                Bounds = bounds;
                Stamps = stamps;
            }
        }

        Colliders[slot] = collider;
        Stamps[slot] = 0;
        return slot;
    }

    public void Remove(int slot)
    {
        Colliders[slot] = null;
        _free.Push(slot);
    }

    public void Clear()
    {
        Array.Clear(Colliders);
        _free.Clear();
        _used = 0;
    }
}
