namespace Engine;

/// <summary>Two colliders in contact where at least one is a trigger; the key orders pairs by the colliders' ids.</summary>
internal struct TriggerPair : IComparable<TriggerPair>
{
    public ulong Key;
    public Collider A;
    public Collider B;

    // the colliders' slots, so the step reads their packed state instead of the objects
    public int SlotA;
    public int SlotB;

    /// <summary>The pair the search found, its colliders taken from their slots (the found pair is already in key order).</summary>
    public TriggerPair(in FoundPair found, Collider?[] colliders)
    {
        Key = found.Key;
        SlotA = found.SlotA;
        SlotB = found.SlotB;
        A = colliders[found.SlotA]!;
        B = colliders[found.SlotB]!;
    }

    public readonly int IdA => (int)(Key >> 32);

    public readonly int IdB => (int)(uint)Key;

    public readonly int CompareTo(TriggerPair other) => Key.CompareTo(other.Key);
}
