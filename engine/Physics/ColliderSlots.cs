namespace Engine;

/// <summary>
/// Every registered collider's slot: a visit stamp, what each move touches (<see cref="Hot"/>,
/// with the listed bounds) and the rest the pair search reads (<see cref="States"/>) packed in
/// arrays, so the broad phase tests neighbours without touching the collider objects.
/// </summary>
internal sealed class ColliderSlots
{
    private readonly Stack<int> _free = new();
    private int _used;

    public Collider?[] Colliders { get; private set; } = new Collider?[64];

    public int[] Stamps { get; private set; } = new int[64];

    public HotSlot[] Hot { get; private set; } = new HotSlot[64];

    public SlotState[] States { get; private set; } = new SlotState[64];

    public int Add(Collider collider)
    {
        if (!_free.TryPop(out var slot))
        {
            slot = _used++;
            if (slot == Colliders.Length)
            {
                var size = slot * 2;
                var colliders = Colliders;
                var stamps = Stamps;
                var hot = Hot;
                var states = States;
                Array.Resize(ref colliders, size);
                Array.Resize(ref stamps, size);
                Array.Resize(ref hot, size);
                Array.Resize(ref states, size);
                Colliders = colliders;
                Stamps = stamps;
                Hot = hot;
                States = states;
            }
        }

        Colliders[slot] = collider;
        Stamps[slot] = 0;
        Hot[slot] = new HotSlot { Transform = collider._owner?.Transform, Id = collider.InstanceId, MovedEntry = -1, NextOnTransform = -1 };
        States[slot] = new SlotState { Owner = collider._owner, BodyEpoch = -1 };
        return slot;
    }

    public void Remove(int slot)
    {
        Unchain(slot);
        Colliders[slot] = null;
        Hot[slot] = default;
        States[slot] = default;
        _free.Push(slot);
    }

    /// <summary>The first slot chained from the transform, or -1 (a chain left by a reset is none: its slot holds another transform or none).</summary>
    public int FirstOn(Transform transform)
    {
        var slot = transform._firstColliderSlot;
        var hot = Hot;
        return (uint)slot < (uint)hot.Length && hot[slot].Transform == transform ? slot : -1;
    }

    /// <summary>Chains a new slot after the others of its transform, so they are visited in the order they joined.</summary>
    public void Chain(int slot, Transform transform)
    {
        Hot[slot].NextOnTransform = -1;
        var last = FirstOn(transform);
        if (last < 0 || last == slot)
        {
            transform._firstColliderSlot = slot;
            return;
        }

        while (Hot[last].NextOnTransform >= 0)
        {
            last = Hot[last].NextOnTransform;
        }

        Hot[last].NextOnTransform = slot;
    }

    private void Unchain(int slot)
    {
        var transform = Hot[slot].Transform;
        if (transform is null)
        {
            return;
        }

        var next = Hot[slot].NextOnTransform;
        var at = FirstOn(transform);
        if (at == slot)
        {
            transform._firstColliderSlot = next;
            return;
        }

        while (at >= 0 && Hot[at].NextOnTransform != slot)
        {
            at = Hot[at].NextOnTransform;
        }

        if (at >= 0)
        {
            Hot[at].NextOnTransform = next;
        }
    }

    /// <summary>Whether the slot holds this collider (one left behind by a reset has none here).</summary>
    public bool Holds(Collider collider)
    {
        var slot = collider._slot;
        return (uint)slot < (uint)Colliders.Length && Colliders[slot] == collider;
    }

    public void Clear()
    {
        Array.Clear(Colliders);
        Array.Clear(Hot);
        Array.Clear(States);
        _free.Clear();
        _used = 0;
    }
}
