using System.Runtime.CompilerServices;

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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public TriggerPair(Collider first, int firstSlot, int firstId, Collider second, int secondSlot, int secondId)
    {
        if (firstId > secondId)
        {
            (first, second) = (second, first);
            (firstSlot, secondSlot) = (secondSlot, firstSlot);
            (firstId, secondId) = (secondId, firstId);
        }

        A = first;
        B = second;
        SlotA = firstSlot;
        SlotB = secondSlot;
        Key = ((ulong)(uint)firstId << 32) | (uint)secondId;
    }

    public readonly int IdA => (int)(Key >> 32);

    public readonly int IdB => (int)(uint)Key;

    public readonly int CompareTo(TriggerPair other) => Key.CompareTo(other.Key);
}
