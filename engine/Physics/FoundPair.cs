namespace Engine;

/// <summary>
/// A trigger pair as the pair search finds it: the key of <see cref="TriggerPair"/> and the slots of
/// its colliders in the same order, and no collider references, as most are found again and need none.
/// </summary>
internal struct FoundPair
{
    public ulong Key;
    public int SlotA;
    public int SlotB;

    public FoundPair(int firstSlot, int firstId, int secondSlot, int secondId)
    {
        if (firstId > secondId)
        {
            (firstSlot, secondSlot) = (secondSlot, firstSlot);
            (firstId, secondId) = (secondId, firstId);
        }

        SlotA = firstSlot;
        SlotB = secondSlot;
        Key = ((ulong)(uint)firstId << 32) | (uint)secondId;
    }

    public readonly int IdA => (int)(Key >> 32);

    public readonly int IdB => (int)(uint)Key;
}
