namespace Engine;

/// <summary>
/// Every registered collider's slot: its listed bounds, a visit stamp and the state the pair search
/// reads packed in arrays, so the broad phase tests neighbours without touching the collider objects.
/// </summary>
internal sealed class ColliderSlots
{
    private readonly Stack<int> _free = new();
    private int _used;

    public Collider?[] Colliders { get; private set; } = new Collider?[64];

    /// <summary>The bounds each collider had when the broad phase last listed it.</summary>
    public Bounds[] Bounds { get; private set; } = new Bounds[64];

    public int[] Stamps { get; private set; } = new int[64];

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
                var bounds = Bounds;
                var stamps = Stamps;
                var states = States;
                Array.Resize(ref colliders, size);
                Array.Resize(ref bounds, size);
                Array.Resize(ref stamps, size);
                Array.Resize(ref states, size);
                Colliders = colliders;
                Bounds = bounds;
                Stamps = stamps;
                States = states;
            }
        }

        Colliders[slot] = collider;
        Stamps[slot] = 0;
        States[slot] = new SlotState { Owner = collider._owner, Transform = collider._owner?.Transform, Id = collider.InstanceId, BodyEpoch = -1, MovedEntry = -1, NextOnTransform = -1 };
        return slot;
    }

    public void Remove(int slot)
    {
        Unchain(slot);
        Colliders[slot] = null;
        States[slot] = default;
        _free.Push(slot);
    }

    /// <summary>The first slot chained from the transform, or -1 (a chain left by a reset is none).</summary>
    public int FirstOn(Transform transform)
    {
        var slot = transform._firstColliderSlot;
        return (uint)slot < (uint)Colliders.Length && Colliders[slot] is not null && States[slot].Transform == transform ? slot : -1;
    }

    /// <summary>Chains a new slot after the others of its transform, so they are visited in the order they joined.</summary>
    public void Chain(int slot, Transform transform)
    {
        States[slot].NextOnTransform = -1;
        var last = FirstOn(transform);
        if (last < 0 || last == slot)
        {
            transform._firstColliderSlot = slot;
            return;
        }

        while (States[last].NextOnTransform >= 0)
        {
            last = States[last].NextOnTransform;
        }

        States[last].NextOnTransform = slot;
    }

    private void Unchain(int slot)
    {
        var transform = States[slot].Transform;
        if (transform is null)
        {
            return;
        }

        var next = States[slot].NextOnTransform;
        var at = FirstOn(transform);
        if (at == slot)
        {
            transform._firstColliderSlot = next;
            return;
        }

        while (at >= 0 && States[at].NextOnTransform != slot)
        {
            at = States[at].NextOnTransform;
        }

        if (at >= 0)
        {
            States[at].NextOnTransform = next;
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
        Array.Clear(States);
        _free.Clear();
        _used = 0;
    }
}
