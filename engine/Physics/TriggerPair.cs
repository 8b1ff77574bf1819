namespace Engine;

/// <summary>Two colliders in contact where at least one is a trigger; the key orders pairs by the colliders' ids.</summary>
internal struct TriggerPair : IComparable<TriggerPair>
{
    public ulong Key;
    public Collider A;
    public Collider B;

    public TriggerPair(Collider first, Collider second)
    {
        if (first.InstanceId > second.InstanceId)
        {
            (first, second) = (second, first);
        }

        A = first;
        B = second;
        Key = ((ulong)(uint)first.InstanceId << 32) | (uint)second.InstanceId;
    }

    public readonly int CompareTo(TriggerPair other) => Key.CompareTo(other.Key);
}
